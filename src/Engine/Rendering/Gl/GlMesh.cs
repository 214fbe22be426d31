/*
 * Keeps one Mesh's vertices and indices in GL buffers. Sync compares versions, has the owner pack
 * its data, then either rebuilds the buffers or overwrites them, and leaves no vertex array bound.
 * Release frees them and detaches this copy from its owner. All of it needs the GL context to be
 * current.
 */
using Raylib_cs;

namespace Shardworld.Engine.Rendering.Gl;

/// <summary>A mesh's vertex array, vertex buffer and 32-bit index buffer, rewritten in place while they fit.</summary>
internal sealed unsafe class GlMesh(Mesh owner) : IGpuResource
{
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vertexCapacity;
    private int _indexCapacity;
    private VertexLayout? _layout;
    /// <summary>
    /// Starts below zero so that a mesh whose version is 0 still uploads on its first Sync.
    /// </summary>
    private int _version = -1;

    public bool HasColor { get; private set; }

    public bool HasNormal { get; private set; }

    public uint VertexArray => _vao;

    /// <summary>Brings the GPU copy up to the mesh's version.</summary>
    public void Sync()
    {
        if (_version == owner.Version) return;
        _version = owner.Version;
        owner.Pack();
        var layout = owner.Layout;
        // A mesh that has never had a layout keeps VertexArray at 0, which the device takes as
        // nothing to draw.
        if (layout is null) return;
        var vertices = owner.VertexData;
        var indices = owner.Indices;
        var vertexBytes = vertices.Length;
        var indexBytes = indices.Length * sizeof(uint);

        if (_vao == 0 || !layout.Equals(_layout) || vertexBytes > _vertexCapacity || indexBytes > _indexCapacity)
        {
            DeleteBuffers();
            var dynamic = owner.IsDynamic;
            // Dynamic meshes get half as much room again: 1000 bytes reserve 1500, so growth up to
            // 1500 needs no new buffer. The minimums keep an empty mesh from asking for zero
            // bytes.
            _vertexCapacity = dynamic ? Math.Max(vertexBytes * 3 / 2, 64) : Math.Max(vertexBytes, 4);
            _indexCapacity = dynamic ? Math.Max(indexBytes * 3 / 2, 64) : Math.Max(indexBytes, 4);
            _vao = Rlgl.LoadVertexArray();
            // Bound before the buffers are made, because the vertex array records the attribute
            // pointers and the index buffer.
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity, dynamic);
            SetAttributes(layout);
            _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity, dynamic);
            _layout = layout;
        }
        else
        {
            // The index buffer binding belongs to the bound vertex array, so this mesh's own must
            // be bound before the update.
            Rlgl.EnableVertexArray(_vao);
        }

        fixed (byte* v = vertices) if (vertexBytes > 0) Rlgl.UpdateVertexBuffer(_vbo, v, vertexBytes, 0);
        fixed (uint* i = indices) if (indexBytes > 0) Rlgl.UpdateVertexBufferElements(_ebo, i, indexBytes, 0);
        Rlgl.DisableVertexArray();
    }

    public void Release()
    {
        DeleteBuffers();
        // Leaves the owner alone if it already points at a newer copy.
        if (owner.Gpu == this) owner.Gpu = null;
    }

    private void SetAttributes(VertexLayout layout)
    {
        HasColor = layout.Has(VertexAttribute.Color);
        HasNormal = layout.Has(VertexAttribute.Normal);
        for (var i = 0; i < layout.Count; i++)
        {
            var a = layout[i];
            // The enum's numeric value is the shader location, so shaders must declare their
            // inputs at the same numbers.
            var location = (uint)a.Attribute;
            var type = a.Format == VertexAttributeFormat.Float32 ? GlNative.Float : GlNative.UnsignedByte;
            Rlgl.SetVertexAttribute(location, a.Dimension, (int)type, a.Format == VertexAttributeFormat.UNorm8, layout.Stride, layout.OffsetOf(i));
            Rlgl.EnableVertexAttribute(location);
        }
    }

    private void DeleteBuffers()
    {
        // Makes a repeated call do nothing.
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
        _layout = null;
    }
}
