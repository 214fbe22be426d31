using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Particles;

/// <summary>Multiplies how fast each particle moves along its velocity by a curve over its life (0 at birth, 1 at death).</summary>
[Serializable]
public sealed class ParticleSpeedOverLifetimeModule
{
    [Authored] public bool Enabled { get; set; }

    [Authored] public AnimationCurve Speed { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
