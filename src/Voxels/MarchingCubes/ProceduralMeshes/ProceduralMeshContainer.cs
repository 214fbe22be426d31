using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

/// <summary>
/// Owns a pair of native buffers (vertices and 32-bit triangle indices) that generating code fills
/// on a worker, and its own engine mesh, into which the main thread uploads them. The buffers are
/// freed by their owner through <see cref="DisposeBuffers"/>, not by the component.
/// </summary>
public abstract unsafe class ProceduralMeshContainer<T> : Behaviour where T : unmanaged
{
    private VertexLayout? _vertexLayout;
    private Mesh? _mesh;
    private SubMeshDescriptor[] _cells = [];
    private int _cellCount;

    [NonSerialized] public UnsafeList<T> Vertices;

    [NonSerialized] public UnsafeList<uint> Indices;

    /// <summary>Let the engine recompute normals after each upload.</summary>
    [Authored] public bool RecalculateNormals { get; set; }

    internal Mesh? Mesh => _mesh;

    /// <summary>Creates the mesh, puts it into the object's mesh slot and allocates the buffers.</summary>
    public void Init(Args args)
    {
        _mesh = new Mesh(GetType().Name);
        _mesh.MarkDynamic();
        if (args.Bounds is { } bounds) _mesh.Bounds = bounds;
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = _mesh;
        _vertexLayout = GetVertexLayout();
        Vertices = new UnsafeList<T>(args.VertexBufferCapacity);
        Indices = new UnsafeList<uint>(2 * args.VertexBufferCapacity);
    }

    /// <summary>The attributes of one vertex, in order, in stream 0.</summary>
    public abstract VertexLayout GetVertexLayout();

    /// <summary>
    /// The sub-meshes the next upload makes, in place of one over all indices: runs of the index
    /// buffer with their own bounds. Set with the buffers, on the thread that fills them.
    /// </summary>
    public void SetCells(ReadOnlySpan<SubMeshDescriptor> cells)
    {
        if (_cells.Length < cells.Length) _cells = new SubMeshDescriptor[cells.Length];
        cells.CopyTo(_cells);
        _cellCount = cells.Length;
    }

    /// <summary>Empties both buffers for a new generation; the memory stays.</summary>
    public void PrepareForGeneration()
    {
        Vertices.Clear();
        Indices.Clear();
        _cellCount = 0;
    }

    /// <summary>Uploads the buffers straight from native memory as one triangle sub-mesh with the bounds given at <see cref="Init"/>, or as the cells set with bounds around them all.</summary>
    public void RefreshMesh()
    {
        if (_mesh is null || _vertexLayout is null) return;
        _mesh.Clear();
        // freed buffers keep their counts, so a refresh after DisposeBuffers must not read them
        if (Vertices.Count == 0 || Vertices.Items == null || Indices.Items == null) return;

        _mesh.SetVertexBufferParams(Vertices.Count, _vertexLayout);
        _mesh.SetVertexBufferData(Vertices.Items, Vertices.Count);
        _mesh.SetIndexBufferParams(Indices.Count);
        _mesh.SetIndexBufferData(Indices.Items, Indices.Count);
        if (_cellCount == 0)
        {
            _mesh.SetSubMeshCount(1);
            _mesh.SetSubMesh(0, new SubMeshDescriptor(0, Indices.Count));
        }
        else
        {
            _mesh.SetSubMeshCount(_cellCount);
            for (var i = 0; i < _cellCount; i++) _mesh.SetSubMesh(i, _cells[i]);
            _mesh.Bounds = CellsBounds();
        }

        if (RecalculateNormals) _mesh.RecalculateNormals();
    }

    /// <summary>What the cells hold together: their stems reach past the box the mesh was made with.</summary>
    private Bounds CellsBounds()
    {
        var bounds = _cells[0].Bounds!.Value;
        var (min, max) = (bounds.Min, bounds.Max);
        for (var i = 1; i < _cellCount; i++)
        {
            var cell = _cells[i].Bounds!.Value;
            min = Vector3.Min(min, cell.Min);
            max = Vector3.Max(max, cell.Max);
        }

        return Bounds.FromMinMax(min, max);
    }

    public void DisposeBuffers()
    {
        Vertices.Dispose();
        Indices.Dispose();
    }

    protected override void OnDestroy()
    {
        if (_mesh is null) return;
        Destroy(_mesh);
        _mesh = null;
    }

    /// <summary>The mesh's bounds, when known, and the initial vertex capacity (indices get twice that).</summary>
    public readonly struct Args
    {
        public Args(Bounds? bounds, int vertexBufferCapacity)
        {
            Bounds = bounds;
            VertexBufferCapacity = vertexBufferCapacity;
        }

        public Bounds? Bounds { get; }

        public int VertexBufferCapacity { get; }
    }
}
