using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>A directional light shining along its transform's +z. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    /// <summary>The light the shaders receive, or null.</summary>
    public static Light? Main => Live.Count > 0 ? Live[0] : null;

    [Authored]
    public Color Color { get; set; } = Color.White;

    [Authored]
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
