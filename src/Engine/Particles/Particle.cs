using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Particles;

/// <summary>One live particle, in world space. A particle whose remaining lifetime reaches zero dies on the next step.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float RemainingLifetime;
    public float StartLifetime;
    public float Size;
    public Color Color;
}
