using static Shardworld.Engine.Particles.ParticleSettingCheck;

namespace Shardworld.Engine.Particles;

/// <summary><see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>How many particles a playing system emits: a steady rate plus bursts at set times of each cycle.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    private float _rateOverTime = 10f;
    [Authored] private ParticleBurst[] _bursts = [];

    /// <summary>Whether the system emits on its own; <see cref="ParticleSystem.Emit(int)"/> works either way.</summary>
    [Authored] public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    [Authored] public float RateOverTime
    {
        get => _rateOverTime;
        set { if (Accept(float.IsFinite(value) && value >= 0f, nameof(RateOverTime), value)) _rateOverTime = value; }
    }

    public ReadOnlySpan<ParticleBurst> Bursts => _bursts;

    public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
    {
        foreach (var b in bursts)
        {
            if (!Accept(float.IsFinite(b.Time) && b.Time >= 0f && b.Count >= 0, nameof(Bursts), b)) return;
        }

        _bursts = bursts.ToArray();
    }

    /// <summary>
    /// Particles due between <paramref name="from"/> and <paramref name="to"/> seconds into a cycle:
    /// the rate's share (the fraction carried over in <paramref name="carry"/>) and every burst in [from, to).
    /// </summary>
    internal int Due(float from, float to, ref float carry)
    {
        if (!Enabled) return 0;
        carry += _rateOverTime * (to - from);
        var due = (int)MathF.Floor(carry);
        carry -= due;
        foreach (var b in _bursts)
        {
            if (b.Time >= from && b.Time < to) due += Math.Max(0, b.Count);
        }

        return due;
    }
}
