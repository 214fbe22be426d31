using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Particles;

/// <summary>
/// One live particle, in the system's simulation space (world, or the system's own unscaled space).
/// A particle whose remaining lifetime reaches zero dies on the next step. <see cref="Size"/> and
/// <see cref="Color"/> are the current values the over-lifetime modules make from the start values.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float RemainingLifetime;
    public float StartLifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>How far through its life the particle is: 0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
