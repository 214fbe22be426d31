/*
 * Checks what a mesh does with geometry that arrives as raw memory, spans, swapped arrays or one
 * array per channel. Buffer uploads follow a fixed order: size and layout first, then the data,
 * then the submeshes that point into the indices. Copying uploads leave the caller's memory
 * independent, while SwapBuffers trades arrays with the caller. Unfit sizes and indices are
 * refused with a log line, so those tests open a LogCapture first. The rest covers derived bounds,
 * normals and layouts, and who owns clones and filter copies.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Three floats and four bytes make a stride of 12 + 4 = 16, the size that the byte counts
    /// below rely on.
    /// </summary>
    private static readonly VertexLayout PositionColor = new(
        new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4));

    /// <summary>
    /// Has to match PositionColor byte for byte, since uploads copy it raw: position at offset 0,
    /// colour at 12. The field order sets the offsets, and Pack = 1 rules out padding.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex(Vector3 position, uint color)
    {
        public Vector3 Position = position;
        public uint Color = color;
    }

    [Fact]
    public unsafe void RawUploadCopiesFromTheCallersMemoryAndKeepsTheGivenBounds()
    {
        // These bounds end at 10 on each axis while the third vertex lies at x = 70000, so
        // refitting them to the data would be noticed.
        var bounds = new Bounds(new Vector3(5f, 5f, 5f), new Vector3(10f, 10f, 10f));
        var mesh = new Mesh { Bounds = bounds };
        var vertices = (Vertex*)NativeMemory.Alloc(3, (nuint)sizeof(Vertex));
        var indices = (uint*)NativeMemory.Alloc(3, sizeof(uint));
        // Native memory is not garbage collected, so a failed assertion would leak both blocks
        // without the finally.
        try
        {
            // The lowest byte is red and the highest alpha on a little-endian machine, so
            // 0xFF0000FF reads back as opaque red.
            vertices[0] = new Vertex(new Vector3(1f, 2f, 3f), 0xFF0000FF);
            vertices[1] = new Vertex(new Vector3(4f, 5f, 6f), 0xFF00FF00);
            vertices[2] = new Vertex(new Vector3(70000f, 0f, 0f), 0xFFFF0000);
            indices[0] = 0; indices[1] = 1; indices[2] = 2;
            var version = mesh.Version;

            mesh.SetVertexBufferParams(3, PositionColor);
            mesh.SetVertexBufferData(vertices, 3);
            mesh.SetIndexBufferParams(3);
            mesh.SetIndexBufferData(indices, 3);
            mesh.SetSubMesh(0, new SubMeshDescriptor(0, 3));
            // Overwrites the source after the upload: the mesh must still report (1, 2, 3), which
            // it can only do from a copy.
            vertices[0].Position = Vector3.Zero;

            Assert.True(mesh.Version > version);
            Assert.Equal(new Vector3(1f, 2f, 3f), mesh.Vertices[0]);
            Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors[0]);
            Assert.Equal(3 * 16, mesh.VertexData.Length);
            Assert.Equal([0u, 1u, 2u], mesh.Indices.ToArray());
            Assert.Equal(bounds, mesh.Bounds);
            Assert.Equal(0f, vertices[0].Position.X);
        }
        finally
        {
            NativeMemory.Free(vertices);
            NativeMemory.Free(indices);
        }
    }

    [Fact]
    public void UploadsWithinAReservedSizeReuseTheMemoryAndKeepTheContent()
    {
        var mesh = new Mesh("Reserved");
        mesh.SetVertexBufferParams(1, PositionColor);
        mesh.SetVertexBufferData<Vertex>([new Vertex(Vector3.One, 0xFF0000FF)], 0, 0, 1);
        // Room for the largest pass of the loop, 64 vertices and 64 + 32 = 96 indices. Reserving
        // must also carry over the vertex uploaded before it.
        mesh.Reserve(64, PositionColor, 96);
        Assert.Equal(Vector3.One, mesh.Vertices[0]);

        var vertices = new Vertex[64];
        var indices = new uint[96];
        // Both arrays exist before this reading, so the difference counts only what the mesh calls
        // allocate on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var count = 3; count <= 64; count++)
        {
            // Clearing has to keep the reserved memory, otherwise the next upload would allocate
            // and the count would not stay at zero.
            mesh.Clear();
            mesh.SetVertexBufferParams(count, PositionColor);
            mesh.SetVertexBufferData<Vertex>(vertices, 0, 0, count);
            mesh.SetIndexBufferParams(count + count / 2);
            mesh.SetIndexBufferData(indices.AsSpan(0, count + count / 2));
            mesh.SetSubMeshCount(1);
            mesh.SetSubMesh(0, new SubMeshDescriptor(0, count + count / 2));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(64 * PositionColor.Stride, mesh.VertexData.Length);
    }

    [Fact]
    public void UploadsThatOverrunTheBufferAreRefusedWithALog()
    {
        using var capture = new LogCapture();
        var mesh = new Mesh("Small");
        mesh.SetVertexBufferParams(2, PositionColor);
        // Three vertices need 48 bytes where two were declared, 32 bytes. Further down, four
        // indices meet room for three.
        mesh.SetVertexBufferData<Vertex>(new Vertex[3], 0, 0, 3);
        mesh.SetIndexBufferParams(3);
        mesh.SetIndexBufferData([0u, 1u, 2u, 3u]);

        Assert.True(capture.Contains("overruns the buffer"));
        Assert.True(capture.Contains("overrun the index buffer"));
    }

    [Fact]
    public void SwappedBuffersAreTakenWithoutACopyAndThePreviousOnesHandedBack()
    {
        var mesh = new Mesh();
        // Holds four vertices although three are declared, so the mesh must go by the count and
        // report 48 bytes, not 64. The index 9 likewise lies past the count and must not be read.
        var first = MemoryMarshal.AsBytes<Vertex>([new(Vector3.One, 0xFF0000FF), new(Vector3.UnitX, 0), new(Vector3.UnitY, 0), default]).ToArray();
        var firstIndices = new uint[] { 0, 1, 2, 9 };
        var vertices = first;
        var indices = firstIndices;

        mesh.SwapBuffers(PositionColor, ref vertices, 3, ref indices, 3);
        var version = mesh.Version;
        var second = new byte[first.Length];
        var secondIndices = new uint[4];
        (vertices, indices) = (second, secondIndices);
        // The mesh now holds the second pair of arrays and has let go of the first, which can be
        // submitted again. The third swap must then hand back this second pair.
        mesh.SwapBuffers(PositionColor, ref vertices, 2, ref indices, 0);
        vertices = first;
        indices = firstIndices;
        mesh.SwapBuffers(PositionColor, ref vertices, 3, ref indices, 3);

        Assert.Same(second, vertices);
        Assert.Same(secondIndices, indices);
        Assert.True(mesh.Version > version);
        Assert.Equal(3 * 16, mesh.VertexData.Length);
        Assert.Equal(new Vector3(1f, 1f, 1f), mesh.Vertices[0]);
        Assert.Equal([0u, 1u, 2u], mesh.Indices.ToArray());
        // Four bytes are the first vertex's x. Clearing them in the caller's array changes the
        // mesh, which proves that it uses that very array.
        first.AsSpan(0, 4).Clear();
        Assert.Equal(0f, mesh.Vertices[0].X);
    }

    [Fact]
    public void SwappedBuffersTooSmallForTheirCountsAreRefusedWithALog()
    {
        using var capture = new LogCapture();
        var mesh = new Mesh("Small");
        var vertices = new byte[2 * 16];
        var indices = new uint[3];
        var given = vertices;

        // Three vertices need 48 bytes but the array has 32. A refused swap must leave the
        // caller's reference untouched and the mesh empty.
        mesh.SwapBuffers(PositionColor, ref vertices, 3, ref indices, 3);

        Assert.True(capture.Contains("do not fit"));
        Assert.Same(given, vertices);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void SettingVerticesFitsTheBoundsAndChannelsPackIntoALayout()
    {
        var mesh = new Mesh { Vertices = [new(-1f, 0f, 2f), new(3f, 4f, -2f), new(0f, -1f, 0f)] };
        mesh.Colors = [Color.Red, Color.Green, Color.Blue];
        mesh.SetUVs(1, [Vector2.Zero, Vector2.One, Vector2.UnitX]);
        mesh.Triangles = [0, 1, 2];

        // The extremes come from different vertices: the smallest y is the third one's -1, the
        // largest z the first one's 2.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1f, -1f, -2f), new Vector3(3f, 4f, 2f)), mesh.Bounds);
        var layout = mesh.Layout!;
        // Position takes 12 bytes, colour 4 because it is packed to a byte per channel, and the
        // second UV set 8.
        Assert.Equal(12 + 4 + 8, layout.Stride);
        Assert.Equal(VertexAttributeFormat.UNorm8, layout[layout.IndexOf(VertexAttribute.Color)].Format);
        Assert.True(layout.Has(VertexAttribute.TexCoord1));
        Assert.Equal(3 * layout.Stride, mesh.VertexData.Length);
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void SubMeshesShareOneIndexBuffer()
    {
        var mesh = new Mesh { Vertices = new Vector3[6] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([3, 4, 5, 3, 5, 4], 1);
        // Submesh 0 grows from three indices to six, so submesh 1 must move from start 3 to start
        // 6 with its contents intact.
        mesh.SetTriangles([2, 1, 0, 0, 1, 2], 0);

        Assert.Equal(new SubMeshDescriptor(0, 6), mesh.GetSubMesh(0));
        Assert.Equal(new SubMeshDescriptor(6, 6), mesh.GetSubMesh(1));
        Assert.Equal([3, 4, 5, 3, 5, 4], mesh.GetTriangles(1));
        Assert.Equal(12, mesh.IndexCount);
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so 3 is out of range. Two indices are no
    /// multiple of three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "out of range")]
    [InlineData(new[] { 0, 1 }, "whole triangles")]
    public void BadTrianglesAreRefusedWithALog(int[] triangles, string message)
    {
        using var capture = new LogCapture();
        var mesh = new Mesh { Vertices = new Vector3[3] };
        mesh.Triangles = triangles;

        Assert.True(capture.Contains(message));
        Assert.Equal(0, mesh.IndexCount);
    }

    [Fact]
    public void RecalculatedNormalsPointOutOfTheClockwiseSide()
    {
        // seen from -z the triangle (0,0) -> (0,1) -> (1,0) turns clockwise: it faces -z
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();

        // The cross product of the first two edges, y by x, is -z, on the side from which the
        // triangle looks clockwise.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void CloneHasItsOwnDataAndAnotherId()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        var copy = mesh.Clone();
        copy.Vertices = [Vector3.One, Vector3.One, Vector3.One];

        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(mesh.Indices.ToArray(), copy.Indices.ToArray());
        Assert.NotEqual(mesh.InstanceId, copy.InstanceId);
    }

    [Fact]
    public void FilterReadsAnOwnCopyThatDiesWithTheFilter()
    {
        using var host = new Hosting.HeadlessHost();
        var shared = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        var filter = new SceneObject("filter").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        // The first read copies the shared mesh for this filter and later reads return that copy.
        // It dies with the filter, while the shared mesh lives on.
        var own = filter.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        EngineObject.DestroyImmediate(filter.SceneObject);
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }
}
