using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh, sub-mesh i with material slot i (the last
/// slot repeats). Disabling the renderer hides it. Reading <see cref="Material"/> gives this
/// renderer its own copy of the shared material, destroyed with the renderer.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> Live = [];
    private Material?[] _materials = [null];
    private bool[] _owned = [false];
    private MeshFilter? _filter;
    // the world bounds last worked out, from these mesh bounds and this world matrix
    private Bounds _boundsLocal;
    private int _boundsPose = -1;
    private Bounds _boundsWorld;

    internal static List<MeshRenderer> All => Live;

    [Authored]
    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    [Authored]
    public bool ReceiveShadows { get; set; } = true;

    [Authored]
    public bool UseLightProbes { get; set; } = true;

    [Authored]
    public bool UseReflectionProbes { get; set; } = true;

    /// <summary>
    /// Cameras draw each sub-mesh of an opaque, depth-tested material only when its box
    /// passes an occlusion query against the depth of the renderers drawn before (those of lower
    /// queues and those of its queue that are not tested).
    /// </summary>
    [Authored]
    public bool OcclusionTested { get; set; }

    [RuntimeOnly] public Material? SharedMaterial
    {
        get => _materials[0];
        set => SetSlot(0, value, owned: false);
    }

    [RuntimeOnly] public Material? Material
    {
        get => OwnSlot(0);
        set => SetSlot(0, value, owned: value is not null);
    }

    [Authored]
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            for (var i = 0; i < _materials.Length; i++) ReleaseSlot(i);
            _materials = value.Length == 0 ? [null] : (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>Per-renderer copies of every slot.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++) OwnSlot(i);
            return (Material?[])_materials.Clone();
        }
    }

    public int MaterialCount => _materials.Length;

    internal Material? MaterialAt(int index) => _materials[Math.Min(index, _materials.Length - 1)];

    internal Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    /// <summary>The mesh bounds in the object's space.</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>The mesh bounds in world space.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>The world bounds of <paramref name="mesh"/> drawn here, worked out again only when its bounds or the object's world matrix change.</summary>
    internal Bounds WorldBoundsOf(Mesh mesh)
    {
        var pose = Transform.WorldVersion;
        var local = mesh.Bounds;
        if (pose != _boundsPose || !FloatBits.Same(local.Center, _boundsLocal.Center) || !FloatBits.Same(local.Extents, _boundsLocal.Extents))
        {
            _boundsWorld = local.Transformed(Transform.LocalToWorldMatrix);
            _boundsLocal = local;
            _boundsPose = pose;
        }

        return _boundsWorld;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy()
    {
        for (var i = 0; i < _materials.Length; i++) ReleaseSlot(i);
    }

    private Material? OwnSlot(int index)
    {
        if (_owned[index] || _materials[index] is not { } shared) return _materials[index];
        _materials[index] = new Material(shared) { Name = shared.Name + " (Instance)" };
        _owned[index] = true;
        return _materials[index];
    }

    private void SetSlot(int index, Material? material, bool owned)
    {
        ReleaseSlot(index);
        _materials[index] = material;
        _owned[index] = owned;
    }

    private void ReleaseSlot(int index)
    {
        if (_owned[index]) DestroyImmediate(_materials[index]);
        _owned[index] = false;
    }
}
