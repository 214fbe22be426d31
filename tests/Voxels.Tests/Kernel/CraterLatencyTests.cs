/*
 * Measures how many refreshes pass between a venom brush changing a neighbour chunk's densities
 * and that chunk's mesh showing it. Two 16-node chunks are filled with flat ground, venom is
 * released in the first, and StepUntil drives the host while its predicate watches the second.
 * NeighbourValues detects the density change, and a copy of the vertex data detects the mesh
 * change. RefreshIteration is the clock for both.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Venom;
using Shardworld.Voxels.Tests.Volumes;
using static Shardworld.Voxels.MarchingCubes.Brushes.VoxelBrushVenomVolume;

namespace Shardworld.Voxels.Tests.Kernel;

[Collection(nameof(SharedSurfaceDataCollection))]
public sealed class CraterLatencyTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Venom_reaching_a_neighbour_chunk_in_a_later_pass_shows_its_mesh_within_two_refreshes(int workers)
    {
        using var fixture = new VolumeFixture(workers);
        var surfaces = new[] { new VoxelSurfaceConfig(TypeFactory.Pure(0), default, default, 0f) };
        var volume = fixture.Build(32, 16, 16, chunkSize: 16, surfaces: surfaces);
        VoxelVolume.ApplyPendingGenerationData();
        // The ground is level, with its surface between y 11 and 12: y 11 gives -0.5 and y 12
        // gives 0.5, while y 10 and below clamp to -1.
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            volume.Nodes[x, y, z].Set(Math.Clamp(y - 11.5f, -1f, 1f), TypeFactory.Pure(0));
        volume.MarkAllChunksDirty();
        var neighbour = volume.Chunks[1, 0, 0];
        var before = NeighbourValues(volume);
        fixture.World.RunKernel();
        Assert.True(fixture.StepUntil(() => volume.RefreshIteration >= 2));

        var venom = new VoxelBrushVenomVolume(new Args(ESpreadMode.Spherical, 0f, 2f, null), volume);
        volume.EnqueueAnimatedBrush(venom);
        // Centre x 9 lies in the first chunk, whose nodes end at x 15; radius 8 reaches x 17, so
        // the venom has to cross the border to touch the neighbour.
        venom.EnqueueVenom(VenomData.FromRadius(new Vector3(9f, 11f, 8f), 8f, 20f, 1f, ESpreadMode.Spherical));
        var start = volume.RefreshIteration;

        // the neighbour's own nodes start changing after the venom crossed over, some passes in
        int? changedAt = null;
        var mesh = neighbour.Mesh!.VertexData.ToArray();
        Assert.True(fixture.StepUntil(() =>
        {
            // Second phase: once the densities have moved, wait for the mesh to differ from the
            // copy taken then, and give up after more than two refreshes.
            if (changedAt is { } at) return !neighbour.Mesh!.VertexData.SequenceEqual(mesh) || volume.RefreshIteration - at > 2;
            if (NeighbourValues(volume) == before) return false;
            changedAt = volume.RefreshIteration;
            mesh = neighbour.Mesh!.VertexData.ToArray();
            return false;
        }));

        // A null changedAt fails here too, because a lifted comparison with null is false.
        Assert.True(changedAt > start + 1, $"the venom reached the neighbour in the first pass ({changedAt} after {start})");
        Assert.False(neighbour.Mesh!.VertexData.SequenceEqual(mesh), "the neighbour's mesh never changed");
        Assert.InRange(volume.RefreshIteration - changedAt!.Value, 1, 2);
    }

    /// <summary>The densities the neighbour chunk's brush tasks own, summed.</summary>
    private static double NeighbourValues(VoxelVolume volume)
    {
        var sum = 0.0;
        for (var x = 16; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            sum += volume.Nodes[x, y, z].Value;
        return sum;
    }
}
