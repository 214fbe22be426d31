namespace Shardworld.Engine.Rendering;

/// <summary>Holds the mesh its object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _owned;

    /// <summary>The mesh as assigned, possibly shared with other filters.</summary>
    [Authored]
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            ReleaseOwned();
            _mesh = value;
        }
    }

    /// <summary>This filter's own mesh: the first read copies a shared mesh; the copy is destroyed with the filter.</summary>
    [RuntimeOnly] public Mesh? Mesh
    {
        get
        {
            if (_owned || _mesh is null) return _mesh;
            _mesh = _mesh.Clone();
            _owned = true;
            return _mesh;
        }
        set
        {
            ReleaseOwned();
            _mesh = value;
            _owned = value is not null;
        }
    }

    internal override void InvokeDestroy() => ReleaseOwned();

    private void ReleaseOwned()
    {
        if (_owned) DestroyImmediate(_mesh);
        _owned = false;
    }
}
