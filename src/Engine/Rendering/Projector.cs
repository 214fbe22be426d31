using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Projects its material along its +z onto the scene: after the opaque queues, every mesh renderer
/// inside its view and on a layer not in <see cref="IgnoreLayers"/> is drawn again with the
/// material, without depth writes. The material's shader reads "_ProjectorMatrix" (world to the
/// projector's clip space) to place the image; give each projector its own material.
/// </summary>
public sealed class Projector : Behaviour
{
    /// <summary>The property the pipeline sets on the material before drawing.</summary>
    public const string ProjectorMatrixProperty = "_ProjectorMatrix";

    /// <summary>Projections draw after opaque and alpha-tested renderers, before transparent ones.</summary>
    public const int Queue = RenderQueue.AlphaTest + 50;

    internal static readonly int ProjectorMatrixId = Shader.PropertyToID(ProjectorMatrixProperty);

    private static readonly List<Projector> Live = [];

    internal static List<Projector> All => Live;

    [Authored] public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees when perspective.</summary>
    [Authored] public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the projected height in world units when orthographic.</summary>
    [Authored] public float OrthographicSize { get; set; } = 1f;

    /// <summary>Width over height of the projected image.</summary>
    [Authored] public float AspectRatio { get; set; } = 1f;

    [Authored] public float NearClipPlane { get; set; } = 0.1f;

    [Authored] public float FarClipPlane { get; set; } = 100f;

    [Authored] public Material? Material { get; set; }

    /// <summary>Layers never projected onto (bit n for layer n).</summary>
    [Authored] public int IgnoreLayers { get; set; }

    /// <summary>World to the projector's OpenGL clip space.</summary>
    public Matrix4x4 ProjectorMatrix =>
        Projection.WorldToView(Transform) * Projection.Create(Orthographic, FieldOfView, OrthographicSize, AspectRatio, NearClipPlane, FarClipPlane);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
