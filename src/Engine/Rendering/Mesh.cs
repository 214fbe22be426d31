using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Triangle geometry: an interleaved vertex buffer in an explicit <see cref="VertexLayout"/>,
/// 32-bit indices and sub-meshes. The mesh keeps a CPU copy of what was last set (readable from
/// any thread that coordinates with the writer) and a version that counts changes; the GPU copy is
/// made lazily on the render thread. Bounds are only computed when asked
/// (<see cref="RecalculateBounds"/>, or setting <see cref="Vertices"/>); raw uploads keep them.
/// </summary>
public sealed class Mesh : EngineObject
{
    // room for the one sub-mesh most meshes have, so their first upload allocates nothing
    private readonly List<SubMeshDescriptor> _subMeshes = new(1);
    private MeshChannels? _channels;
    private bool _packDirty;
    private VertexLayout? _layout;
    private byte[] _vertexData = [];
    private int _vertexCount;
    private uint[] _indices = [];
    private int _indexCount;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Counts every change of vertices, indices or sub-meshes.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the mesh as updated often (the GPU buffers are kept and rewritten in place).</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public Bounds Bounds { get; set; }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public VertexLayout? Layout
    {
        get
        {
            Pack();
            return _layout;
        }
    }

    public int SubMeshCount => _subMeshes.Count;

    internal Gl.GlMesh? Gpu { get; set; }

    /// <summary>The interleaved vertex bytes as last set.</summary>
    public ReadOnlySpan<byte> VertexData
    {
        get
        {
            Pack();
            return _vertexData.AsSpan(0, _layout is null ? 0 : _vertexCount * _layout.Stride);
        }
    }

    /// <summary>The index buffer as last set.</summary>
    public ReadOnlySpan<uint> Indices => _indices.AsSpan(0, _indexCount);

    public SubMeshDescriptor GetSubMesh(int index) => _subMeshes[index];

    public void SetSubMesh(int index, SubMeshDescriptor descriptor)
    {
        if (index < 0 || index > _subMeshes.Count)
        {
            Debug.LogError($"Mesh {Name}: sub-mesh {index} is out of range (count {_subMeshes.Count})", this);
            return;
        }

        if (index == _subMeshes.Count) _subMeshes.Add(descriptor);
        else _subMeshes[index] = descriptor;
        Version++;
    }

    public void SetSubMeshCount(int count)
    {
        count = Math.Max(0, count);
        if (_subMeshes.Count > count) _subMeshes.RemoveRange(count, _subMeshes.Count - count);
        while (_subMeshes.Count < count) _subMeshes.Add(default);
        Version++;
    }

    /// <summary>Removes every vertex, index and sub-mesh; keeps the memory, the bounds and the name.</summary>
    public void Clear()
    {
        _channels = null;
        _packDirty = false;
        _vertexCount = 0;
        _indexCount = 0;
        _subMeshes.Clear();
        Version++;
    }

    /// <summary>Sizes the vertex buffer for <paramref name="vertexCount"/> vertices of <paramref name="layout"/>.</summary>
    public void SetVertexBufferParams(int vertexCount, VertexLayout layout)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        _channels = null;
        _packDirty = false;
        _layout = layout;
        _vertexCount = vertexCount;
        Grow(ref _vertexData, vertexCount * layout.Stride);
        Version++;
    }

    /// <summary>
    /// Grows the buffers to hold at least <paramref name="vertexCount"/> vertices of <paramref name="layout"/>
    /// and <paramref name="indexCount"/> indices, so uploads up to those sizes reuse the memory.
    /// </summary>
    public void Reserve(int vertexCount, VertexLayout layout, int indexCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        Grow(ref _vertexData, vertexCount * layout.Stride);
        Grow(ref _indices, indexCount);
    }

    /// <summary>Copies <paramref name="count"/> elements of <paramref name="data"/> into the vertex buffer at vertex <paramref name="meshVertexStart"/>; the caller keeps its buffer.</summary>
    public void SetVertexBufferData<T>(ReadOnlySpan<T> data, int dataStart, int meshVertexStart, int count) where T : unmanaged
    {
        if (_layout is null || _channels is not null)
        {
            Debug.LogError($"Mesh {Name}: SetVertexBufferParams must come before SetVertexBufferData", this);
            return;
        }

        var bytes = MemoryMarshal.AsBytes(data.Slice(dataStart, count));
        var offset = meshVertexStart * _layout.Stride;
        if (offset < 0 || offset + bytes.Length > _vertexCount * _layout.Stride)
        {
            Debug.LogError($"Mesh {Name}: vertex data of {bytes.Length} bytes at vertex {meshVertexStart} overruns the buffer of {_vertexCount} vertices", this);
            return;
        }

        bytes.CopyTo(_vertexData.AsSpan(offset));
        Version++;
    }

    /// <summary>Copies <paramref name="vertexCount"/> vertices of the current layout from native memory; the memory stays the caller's.</summary>
    public unsafe void SetVertexBufferData(void* data, int vertexCount, int meshVertexStart = 0)
    {
        var stride = _layout?.Stride ?? 0;
        SetVertexBufferData(new ReadOnlySpan<byte>(data, vertexCount * stride), 0, meshVertexStart, vertexCount * stride);
    }

    /// <summary>Sizes the 32-bit index buffer.</summary>
    public void SetIndexBufferParams(int indexCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        _indexCount = indexCount;
        Grow(ref _indices, indexCount);
        Version++;
    }

    /// <summary>Copies indices into the index buffer at <paramref name="meshIndexStart"/>; no range checks against the vertices.</summary>
    public void SetIndexBufferData(ReadOnlySpan<uint> data, int meshIndexStart = 0)
    {
        if (meshIndexStart < 0 || meshIndexStart + data.Length > _indexCount)
        {
            Debug.LogError($"Mesh {Name}: {data.Length} indices at {meshIndexStart} overrun the index buffer of {_indexCount}", this);
            return;
        }

        data.CopyTo(_indices.AsSpan(meshIndexStart));
        Version++;
    }

    public unsafe void SetIndexBufferData(uint* data, int count, int meshIndexStart = 0) =>
        SetIndexBufferData(new ReadOnlySpan<uint>(data, count), meshIndexStart);

    /// <summary>
    /// Takes <paramref name="vertexData"/> (<paramref name="vertexCount"/> vertices of
    /// <paramref name="layout"/>) and <paramref name="indices"/> (the first
    /// <paramref name="indexCount"/>) as the mesh's buffers without copying them, and hands the
    /// previous buffers back in their place for the caller to fill next. The caller must not touch
    /// the arrays it passed in once they are swapped.
    /// </summary>
    public void SwapBuffers(VertexLayout layout, ref byte[] vertexData, int vertexCount, ref uint[] indices, int indexCount)
    {
        if (vertexCount < 0 || (long)vertexCount * layout.Stride > vertexData.Length || indexCount < 0 || indexCount > indices.Length)
        {
            Debug.LogError($"Mesh {Name}: {vertexCount} vertices and {indexCount} indices do not fit the {vertexData.Length} bytes and {indices.Length} indices given", this);
            return;
        }

        _channels = null;
        _packDirty = false;
        _layout = layout;
        (_vertexData, vertexData) = (vertexData, _vertexData);
        _vertexCount = vertexCount;
        (_indices, indices) = (indices, _indices);
        _indexCount = indexCount;
        Version++;
    }

    /// <summary>Positions; setting them starts a new channel-built mesh and recomputes the bounds.</summary>
    public Vector3[] Vertices
    {
        get => _channels is not null ? (Vector3[])_channels.Positions.Clone() : ReadVector3(VertexAttribute.Position);
        set
        {
            _channels = new MeshChannels { Positions = (Vector3[])value.Clone() };
            _vertexCount = value.Length;
            MarkChannelsChanged();
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => _channels is not null ? (Vector3[]?)_channels.Normals?.Clone() ?? [] : ReadVector3(VertexAttribute.Normal);
        set { if (CheckChannel(value.Length, "normals")) { Channels.Normals = (Vector3[])value.Clone(); MarkChannelsChanged(); } }
    }

    public Color[] Colors
    {
        get
        {
            if (_channels is not null) return (Color[]?)_channels.Colors?.Clone() ?? [];
            var raw = Read(VertexAttribute.Color);
            var colors = new Color[raw.Length];
            for (var i = 0; i < raw.Length; i++) colors[i] = (Color)raw[i];
            return colors;
        }
        set { if (CheckChannel(value.Length, "colours")) { Channels.Colors = (Color[])value.Clone(); MarkChannelsChanged(); } }
    }

    /// <summary>Texture coordinates of channel 0.</summary>
    public Vector2[] Uv
    {
        get => GetUVs(0);
        set => SetUVs(0, value);
    }

    public Vector2[] GetUVs(int channel)
    {
        if (_channels is not null) return (Vector2[]?)_channels.TexCoords[channel]?.Clone() ?? [];
        var raw = Read(VertexAttribute.TexCoord0 + channel);
        var uvs = new Vector2[raw.Length];
        for (var i = 0; i < raw.Length; i++) uvs[i] = new Vector2(raw[i].X, raw[i].Y);
        return uvs;
    }

    public void SetUVs(int channel, Vector2[] uvs)
    {
        if ((uint)channel >= 4) throw new ArgumentOutOfRangeException(nameof(channel), "UV channels are 0 to 3");
        if (!CheckChannel(uvs.Length, "texture coordinates")) return;
        Channels.TexCoords[channel] = (Vector2[])uvs.Clone();
        MarkChannelsChanged();
    }

    /// <summary>The indices of every sub-mesh, or sets one triangle sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var result = new int[_indexCount];
            for (var i = 0; i < _indexCount; i++) result[i] = (int)_indices[i];
            return result;
        }
        set
        {
            _subMeshes.Clear();
            _indexCount = 0;
            SetTriangles(value, 0);
        }
    }

    public int[] GetTriangles(int subMesh)
    {
        var s = _subMeshes[subMesh];
        var result = new int[s.IndexCount];
        for (var i = 0; i < s.IndexCount; i++) result[i] = (int)_indices[s.IndexStart + i];
        return result;
    }

    /// <summary>Replaces (or appends, at index <see cref="SubMeshCount"/>) the triangles of one sub-mesh.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        if (subMesh < 0 || subMesh > _subMeshes.Count)
        {
            Debug.LogError($"Mesh {Name}: sub-mesh {subMesh} is out of range (count {_subMeshes.Count})", this);
            return;
        }

        if (triangles.Length % 3 != 0)
        {
            Debug.LogError($"Mesh {Name}: {triangles.Length} indices do not make whole triangles", this);
            return;
        }

        foreach (var t in triangles)
        {
            if ((uint)t >= (uint)_vertexCount)
            {
                Debug.LogError($"Mesh {Name}: index {t} is out of range for {_vertexCount} vertices", this);
                return;
            }
        }

        var old = subMesh < _subMeshes.Count ? _subMeshes[subMesh] : new SubMeshDescriptor(_indexCount, 0);
        var delta = triangles.Length - old.IndexCount;
        var tail = _indexCount - (old.IndexStart + old.IndexCount);
        Grow(ref _indices, _indexCount + delta);
        _indices.AsSpan(old.IndexStart + old.IndexCount, tail).CopyTo(_indices.AsSpan(old.IndexStart + triangles.Length));
        for (var i = 0; i < triangles.Length; i++) _indices[old.IndexStart + i] = (uint)triangles[i];
        _indexCount += delta;

        var updated = new SubMeshDescriptor(old.IndexStart, triangles.Length);
        if (subMesh == _subMeshes.Count) _subMeshes.Add(updated);
        else _subMeshes[subMesh] = updated;
        for (var i = subMesh + 1; i < _subMeshes.Count; i++)
        {
            _subMeshes[i] = _subMeshes[i] with { IndexStart = _subMeshes[i].IndexStart + delta };
        }

        Version++;
    }

    /// <summary>Fits the bounds around the positions.</summary>
    public void RecalculateBounds()
    {
        var positions = _channels?.Positions ?? ReadVector3(VertexAttribute.Position);
        if (positions.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, weighted by area; outward is (b - a) x (c - a).</summary>
    public void RecalculateNormals()
    {
        var positions = _channels?.Positions ?? ReadVector3(VertexAttribute.Position);
        var normals = new Vector3[positions.Length];
        for (var i = 0; i + 2 < _indexCount; i += 3)
        {
            uint a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if (a >= normals.Length || b >= normals.Length || c >= normals.Length) continue;
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        if (_channels is not null)
        {
            _channels.Normals = normals;
            MarkChannelsChanged();
        }
        else if (_layout is { } layout && layout.IndexOf(VertexAttribute.Normal) is var ni and >= 0 &&
                 layout[ni] is { Format: VertexAttributeFormat.Float32, Dimension: 3 })
        {
            var offset = layout.OffsetOf(ni);
            for (var v = 0; v < _vertexCount; v++)
            {
                MemoryMarshal.Write(_vertexData.AsSpan(v * layout.Stride + offset), in normals[v]);
            }

            Version++;
        }
        else
        {
            Debug.LogError($"Mesh {Name}: the layout has no 3-float normal to recalculate", this);
        }
    }

    /// <summary>A separate mesh with the same data.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name) { Bounds = Bounds, IsDynamic = IsDynamic };
        if (_channels is not null)
        {
            copy._channels = _channels.Clone();
            copy._vertexCount = _vertexCount;
            copy._packDirty = true;
        }
        else if (_layout is not null)
        {
            copy.SetVertexBufferParams(_vertexCount, _layout);
            copy.SetVertexBufferData(VertexData, 0, 0, VertexData.Length);
        }

        copy.SetIndexBufferParams(_indexCount);
        copy.SetIndexBufferData(Indices);
        copy._subMeshes.AddRange(_subMeshes);
        return copy;
    }

    /// <summary>Makes sure the interleaved buffer reflects the channels.</summary>
    internal void Pack()
    {
        if (!_packDirty || _channels is null) return;
        _packDirty = false;
        _layout = _channels.BuildLayout();
        Grow(ref _vertexData, _vertexCount * _layout.Stride);
        _channels.Pack(_layout, _vertexData);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Gl.GpuReleaseQueue.Release(Gpu);
        Gpu = null;
    }

    private MeshChannels Channels => _channels ?? throw new InvalidOperationException("Set Vertices first");

    private bool CheckChannel(int length, string what)
    {
        if (_channels is not null && length == _vertexCount) return true;
        Debug.LogError(_channels is null
            ? $"Mesh {Name}: set the vertices before the {what}"
            : $"Mesh {Name}: {length} {what} for {_vertexCount} vertices", this);
        return false;
    }

    private void MarkChannelsChanged()
    {
        _packDirty = true;
        Version++;
    }

    private Vector3[] ReadVector3(VertexAttribute attribute)
    {
        var raw = Read(attribute);
        var result = new Vector3[raw.Length];
        for (var i = 0; i < raw.Length; i++) result[i] = new Vector3(raw[i].X, raw[i].Y, raw[i].Z);
        return result;
    }

    /// <summary>One attribute of every vertex, widened to four floats (bytes normalised when the format says so).</summary>
    private Vector4[] Read(VertexAttribute attribute)
    {
        Pack();
        var index = _layout?.IndexOf(attribute) ?? -1;
        if (_layout is null || index < 0) return [];
        var a = _layout[index];
        var offset = _layout.OffsetOf(index);
        var result = new Vector4[_vertexCount];
        Span<float> c = stackalloc float[4];
        for (var v = 0; v < _vertexCount; v++)
        {
            var bytes = _vertexData.AsSpan(v * _layout.Stride + offset, a.SizeInBytes);
            c.Clear();
            for (var i = 0; i < a.Dimension; i++)
            {
                c[i] = a.Format switch
                {
                    VertexAttributeFormat.Float32 => MemoryMarshal.Read<float>(bytes[(i * 4)..]),
                    VertexAttributeFormat.UNorm8 => bytes[i] / 255f,
                    _ => bytes[i],
                };
            }

            result[v] = new Vector4(c[0], c[1], c[2], c[3]);
        }

        return result;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) Array.Resize(ref array, Math.Max(length, array.Length * 3 / 2));
    }
}
