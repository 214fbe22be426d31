/*
 * Checks that a volume can bake and stage its first meshes without managed allocations once an
 * earlier volume has given its arrays back to the pools. The helper takes a ball volume through
 * bake, stage, upload and release; the test then builds an equal volume and measures the bake and
 * stage steps on its own thread.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Kernel;

/// <summary>Runs alone: the staged mesh arrays come from process-wide pools that a parallel test could drain.</summary>
[Collection(nameof(NativeBlocksCollection))]
public sealed class FirstBakeAllocationTests
{
    private static readonly DirtyChunkData Adding = new(EVoxelChunkFlags.NonSubtractiveModification);

    [Fact]
    public void A_volume_made_after_one_was_released_stages_its_first_meshes_in_the_released_arrays()
    {
        // Has to come first, since it fills the pools that the measured loop draws from.
        BakeStageUploadAndRelease();

        using var fixture = new VolumeFixture(2);
        var volume = BallVolume(fixture);
        // The counter covers the calling thread alone, and it is read after the volume is built so
        // that setup costs stay out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var chunk in volume.Chunks)
        {
            chunk.BakeMeshBuffers(Adding);
            chunk.StageMesh();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Empty meshes would make a zero meaningless; the ball, radius 11 around 16, reaches into
        // each of the eight chunks.
        Assert.All(volume.Chunks.Cast<VoxelChunk>(), chunk => Assert.True(chunk.VertexCount > 0));
    }

    /// <summary>A ball volume baked, staged and uploaded, then freed by its kernel and destroyed, as a level unload does.</summary>
    private static void BakeStageUploadAndRelease()
    {
        using var fixture = new VolumeFixture(2);
        var volume = BallVolume(fixture);
        foreach (var chunk in volume.Chunks)
        {
            chunk.BakeMeshBuffers(Adding);
            chunk.StageMesh();
            chunk.RefreshMesh();
        }

        fixture.World.RunKernel();
        EngineObject.DestroyImmediate(fixture.World.SceneObject);
        foreach (var chunk in volume.Chunks) EngineObject.DestroyImmediate(chunk.SceneObject);
    }

    private static VoxelVolume BallVolume(VolumeFixture fixture)
    {
        var volume = fixture.Build(32, 32, 32, 16);
        volume.RunGenerator(new SphereGenerator(new Vector3(16, 16, 16), 11f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        return volume;
    }
}
