namespace Shardworld.Engine.Particles;

/// <summary>A start value: a constant, or picked evenly between two constants for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float constant) : this(constant, constant) { }

    public static implicit operator ParticleRange(float constant) => new(constant);

    internal bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);

    internal float Pick(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}
