using System.Numerics;

namespace Shardworld.Engine.Scenes;

/// <summary>Per-scene render settings.</summary>
public sealed class SceneSettings
{
    public bool FogEnabled { get; set; }

    public Vector4 FogColor { get; set; } = new(0.5f, 0.6f, 0.7f, 1f);

    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 300f;

    public Vector4 AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
}
