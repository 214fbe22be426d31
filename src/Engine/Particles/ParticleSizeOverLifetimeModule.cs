using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Particles;

/// <summary>Scales each particle's start size by a curve over its life (0 at birth, 1 at death).</summary>
[Serializable]
public sealed class ParticleSizeOverLifetimeModule
{
    [Authored] public bool Enabled { get; set; }

    [Authored] public AnimationCurve Size { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
