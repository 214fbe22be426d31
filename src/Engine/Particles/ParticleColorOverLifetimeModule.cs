using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Particles;

/// <summary>Tints each particle's start colour by a gradient over its life (0 at birth, 1 at death).</summary>
[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    [Authored] public bool Enabled { get; set; }

    [Authored] public Gradient Color { get; set; } = new();

    internal Color Apply(Color start, float age)
    {
        var tint = Color.Evaluate(age);
        return new Color(start.R * tint.R, start.G * tint.G, start.B * tint.B, start.A * tint.A);
    }
}
