/*
 * Drives voxel chunks from node values to mesh and collider and checks the result of each stage. A
 * test builds a volume, writes node values straight into it (negative is solid, positive is
 * empty), then bakes by hand: BakeMeshBuffers fills the buffers, RefreshMesh uploads them, and the
 * collider steps work from the uploaded mesh. That order matters, because a collider baked before
 * the upload has nothing to cook. The last two tests mark the chunks dirty instead and let the
 * volume run the stages for all of them.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Chunks;

public sealed class VoxelChunkTests
{
    /// <summary>
    /// The flag matters for a chunk already known to be fully empty: a bake with Adding rebuilds
    /// it, while one with Removing leaves it as it was.
    /// </summary>
    private static readonly DirtyChunkData Adding = new(EVoxelChunkFlags.NonSubtractiveModification);
    private static readonly DirtyChunkData Removing = new(EVoxelChunkFlags.None);

    /// <summary>
    /// Writes the distance to the sphere's surface, cut to -1..1, so values are negative inside and
    /// 0 on the surface. With radius 2.5 around (4, 4, 4), node (6, 4, 4) gets 2 - 2.5 = -0.5.
    /// Centre and radius are in nodes, whatever the voxel size.
    /// </summary>
    private static void FillBall(VoxelVolume volume, Vector3 center, float radius)
    {
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            volume.Nodes[x, y, z].Value = Math.Clamp(Vector3.Distance(new Vector3(x, y, z), center) - radius, -1f, 1f);
    }

    private static void FillAll(VoxelVolume volume, float value)
    {
        for (var i = 0; i < volume.Nodes.Length; i++) volume.Nodes[i].Value = value;
    }

    [Fact]
    public void Buffers_start_at_two_and_three_footprints_and_grow_by_one_and_two()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16, register: false);
        var chunk = volume.Chunks[0, 0, 0];
        // The footprint of a 16-cell chunk is 16 * 16 = 256, so the buffers start at 2 * 256
        // vertices and 3 * 256 indices.
        Assert.Equal((512, 768), (chunk.VertexCapacity, chunk.IndexCapacity));

        FillBall(volume, new Vector3(8, 8, 8), 7.3f);
        chunk.BakeMeshBuffers(Adding);

        Assert.True(chunk.VertexCount > 512, $"{chunk.VertexCount} vertices do not make the buffer grow");
        // Room for a whole cube, up to 12 vertices, is made before the cube is appended. The last
        // growth may therefore start with a few places still free, which is why the bound is one
        // step of 256 plus 12.
        Assert.InRange(chunk.VertexCapacity, chunk.VertexCount, chunk.VertexCount + 256 + 12);
        Assert.Equal(0, (chunk.VertexCapacity - 512) % 256);
        Assert.Equal(0, (chunk.IndexCapacity - 768) % 512);
    }

    [Fact]
    public void A_narrow_chunk_grows_by_at_least_a_whole_cube()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(2, 2, 2, 2, register: false);
        // The footprint here is 2 * 2 = 4, so growing by one footprint could not hold the 12
        // vertices of a single cube. The capacities start at 8 and 12 and have to grow in steps of
        // 12 and 16.
        var chunk = volume.Chunks[0, 0, 0];
        // a checkerboard: every edge of every cube crosses the surface, 12 vertices per cube
        for (var x = 0; x < 3; x++)
        for (var y = 0; y < 3; y++)
        for (var z = 0; z < 3; z++)
            volume.Nodes[x, y, z].Value = (x + y + z) % 2 == 0 ? -1f : 1f;
        using var capture = new LogCapture();

        chunk.BakeMeshBuffers(Adding);

        Assert.False(capture.Contains("past its capacity"), "a cube was appended without room for it");
        // Two cells per axis make 8 cubes. Each cube yields 4 triangles with 12 vertices of their
        // own, and neighbouring cubes share none, so both counts come to 96.
        Assert.Equal(8 * 12, chunk.VertexCount);
        Assert.Equal(8 * 12, chunk.IndexCount);
        Assert.Equal(0, (chunk.VertexCapacity - 8) % 12);
        Assert.Equal(0, (chunk.IndexCapacity - 12) % 16);
    }

    [Fact]
    public void A_repeated_bake_with_grass_allocates_nothing()
    {
        using var fixture = new VolumeFixture();
        var template = new Engine.SceneObject("Chunk").AddComponent<VoxelChunk>();
        template.DecorationMesh = template.SceneObject.AddComponent<VoxelProceduralMeshContainer>();
        // The template must be set before Build, since the chunk under test gets its decoration
        // mesh through it.
        fixture.World.DefaultChunkTemplate = template;
        var volume = fixture.Build(16, 16, 16, 16, register: false);
        var chunk = volume.Chunks[0, 0, 0];
        FillBall(volume, new Vector3(8, 8, 8), 6.5f);
        // This bake lets the buffers reach their final size. The second one runs on unchanged
        // nodes, so it can reuse them, and only that one is measured.
        chunk.BakeMeshBuffers(Adding);

        // The counter covers the calling thread alone, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        chunk.BakeMeshBuffers(Adding);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without grass vertices, zero allocations would say nothing about the decoration path.
        Assert.True(chunk.DecorationMesh!.Vertices.Count > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Bounds_are_the_chunk_cube_box_in_volume_space_and_survive_a_move()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 8, 24, 8, voxelSize: 0.5f, register: false);
        var chunk = volume.Chunks[1, 0, 2];
        // Chunk (1, 0, 2) starts at cell (8, 0, 16), which is (4, 0, 8) at 0.5 per cell, and is 4
        // wide. Its centre is thus (6, 2, 10) and its half size 2.
        var expected = new Engine.Rendering.Bounds(new Vector3(6, 2, 10), new Vector3(2, 2, 2));
        Assert.Equal(expected, chunk.Mesh!.Bounds);

        FillBall(volume, new Vector3(12, 4, 20), 2f);
        chunk.BakeMeshBuffers(Adding);
        chunk.RefreshMesh();
        chunk.MoveToNewPosition(new Vector3(5, 6, 7));

        // The box follows neither the smaller mesh of the ball nor the new position, which goes
        // into the transform alone.
        Assert.Equal(expected, chunk.Mesh.Bounds);
        Assert.Equal(new Vector3(5, 6, 7), chunk.Transform.LocalPosition);
    }

    [Fact]
    public void A_fully_empty_chunk_is_only_rebuilt_for_a_change_that_adds_material()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, 8, register: false);
        var chunk = volume.Chunks[0, 0, 0];
        chunk.BakeMeshBuffers(Adding);
        Assert.True(chunk.IsFullyOut);

        FillBall(volume, new Vector3(4, 4, 4), 2.5f);
        // Removing material cannot create a surface in an empty chunk, so the bake is skipped
        // although the nodes now hold a ball.
        chunk.BakeMeshBuffers(Removing);
        Assert.Equal((true, 0), (chunk.IsFullyOut, chunk.VertexCount));

        chunk.BakeMeshBuffers(Adding);
        Assert.False(chunk.IsFullyOut);
        Assert.True(chunk.VertexCount > 0);
    }

    [Fact]
    public void A_fully_solid_chunk_has_no_vertices_and_loses_its_collider()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, 8, register: false);
        var chunk = volume.Chunks[0, 0, 0];
        FillBall(volume, new Vector3(4, 4, 4), 2.5f);
        chunk.BakeMeshBuffers(Adding);
        chunk.RefreshMesh();
        chunk.RefreshColliders();
        Assert.NotNull(chunk.Collider!.Data);

        FillAll(volume, -1f);
        chunk.BakeMeshBuffers(Removing);
        chunk.RefreshMesh();
        chunk.RefreshColliders();

        // Solid and empty chunks both end without vertices; IsFullyOut is what tells them apart.
        Assert.Equal((0, true, false), (chunk.VertexCount, chunk.IsBuffersEmpty, chunk.IsFullyOut));
        Assert.True(chunk.IsMeshEmpty);
        Assert.Null(chunk.Collider.Data);
    }

    [Fact]
    public void The_collider_bake_cooks_the_uploaded_mesh_whatever_a_concurrent_mesh_bake_leaves_in_the_buffers()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, 8, register: false);
        var chunk = volume.Chunks[0, 0, 0];
        FillBall(volume, new Vector3(4, 4, 4), 2.5f);

        // the first batch: buffers full, nothing uploaded yet
        chunk.BakeMeshBuffers(Adding);
        chunk.BakeMeshCollider();
        Assert.Null(chunk.BakedCollider);

        chunk.RefreshMesh();
        var uploadedTriangles = chunk.Mesh!.IndexCount / 3;

        // the next batch empties the buffers while the collider of the uploaded mesh is cooked
        FillAll(volume, 1f);
        chunk.BakeMeshBuffers(Adding);
        // Cooks from the mesh uploaded by RefreshMesh, not from the buffers, which the bake just
        // before has emptied.
        chunk.BakeMeshCollider();

        Assert.True(chunk.IsBuffersEmpty);
        Assert.Equal(uploadedTriangles, chunk.BakedCollider!.TriangleCount);
    }

    [Fact]
    public void A_sphere_baked_chunk_by_chunk_is_closed_across_chunk_borders_with_matching_outward_normals()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(24, 24, 24, 8, register: false);
        // The middle chunk spans nodes 8 to 16. Its farthest corner (8, 16, 8) is about 7.4 from
        // this centre, well inside 8.7, so that chunk is solid and has no mesh.
        var center = new Vector3(12.3f, 11.6f, 12.1f);
        FillBall(volume, center, 8.7f);
        volume.MarkAllChunksDirty();

        volume.ForceRefreshDirtyMeshesAndColliders();

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<uint>();
        foreach (var chunk in volume.Chunks)
        {
            var vertices = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, VoxelVertex>(chunk.Mesh!.VertexData);
            // Indices count from each chunk's own first vertex, so they are shifted by the number
            // of vertices gathered so far.
            var baseIndex = (uint)positions.Count;
            foreach (var v in vertices)
            {
                positions.Add(v.Position);
                normals.Add(v.Normal);
            }

            foreach (var index in chunk.Mesh.Indices) indices.Add(baseIndex + index);
        }

        // the surface passes through every chunk but the solid middle one
        Assert.Equal(26, volume.Chunks.Cast<VoxelChunk>().Count(c => !c.IsMeshEmpty));
        Assert.Empty(MeshWelding.FindOpenings(positions, indices));
        for (var i = 0; i < positions.Count; i++)
        {
            Assert.True(Vector3.Dot(normals[i], positions[i] - center) > 0f, $"normal {normals[i]} at {positions[i]} points inward");
        }

        // Keyed by the exact position, so normals are compared where vertices coincide bit for
        // bit.
        var byPosition = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < positions.Count; i++)
        {
            if (byPosition.TryGetValue(positions[i], out var other)) Assert.True(Vector3.Distance(other, normals[i]) < 1e-4f, $"seam at {positions[i]}");
            else byPosition[positions[i]] = normals[i];
        }
    }

    [Fact]
    public void A_ray_hits_the_baked_collider_within_one_voxel_of_the_surface()
    {
        using var fixture = new VolumeFixture();
        const float voxelSize = 0.5f;
        // The origin puts node 16 at world zero, and 10 nodes of 0.5 give a radius of 5.
        var volume = fixture.Build(32, 32, 32, 16, voxelSize, origin: new Vector3(-8, -8, -8), register: false);
        FillBall(volume, new Vector3(16, 16, 16), 10f);
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();

        // Chunk borders cross at world zero, so the two axis rays run along a seam while the
        // diagonal one strikes inside a chunk.
        foreach (var direction in new[] { -Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(new Vector3(-1, 1, -1)) })
        {
            Assert.True(Engine.Physics.Raycast(-direction * 20f, direction, out var hit, 40f), $"the ray along {direction} misses");
            Assert.InRange(hit.Point.Length(), 5f - voxelSize, 5f + voxelSize);
            Assert.IsType<Engine.MeshCollider>(hit.Collider);
        }
    }
}
