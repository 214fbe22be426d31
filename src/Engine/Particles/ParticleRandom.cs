using System.Numerics;

namespace Shardworld.Engine.Particles;

/// <summary>A small seeded generator (xorshift32): the same seed gives the same particles.</summary>
internal struct ParticleRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / (1 << 24));
    }

    /// <summary>A direction spread evenly over the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = NextFloat() * 2f - 1f;
        var angle = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
