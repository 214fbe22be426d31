/*
 * Plain settable values with defaults: a new instance has fog off, yet its colour and 50 to 300
 * range are already filled in.
 */
using System.Numerics;

namespace Shardworld.Engine.Scenes;

/// <summary>Per-scene render settings.</summary>
public sealed class SceneSettings
{
    [Authored]
    public bool FogEnabled { get; set; }

    [Authored]
    public Vector4 FogColor { get; set; } = new(0.5f, 0.6f, 0.7f, 1f);

    [Authored]
    public float FogStart { get; set; } = 50f;

    [Authored]
    public float FogEnd { get; set; } = 300f;

    [Authored]
    public Vector4 AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
}
