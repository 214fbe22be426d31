/*
 * Runs kernel passes by hand on the test thread and measures what each one allocates there while a
 * dirty chunk is baked. The loop requeues the same chunk, runs a pass, then ticks the volume that
 * the pass left with the main thread.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Kernel;

public sealed class KernelAllocationTests
{
    [Fact]
    public void A_pass_that_bakes_dirty_chunks_allocates_nothing()
    {
        using var fixture = new VolumeFixture(3);
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(32, 32, 32, 16, refreshId: 11);
        volume.RunGenerator(new SphereGenerator(new Vector3(16, 16, 16), 10f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        var chunk = volume.Chunks[0, 1, 0];

        for (var pass = 0; pass < 3; pass++)
        {
            volume.KernelData.TempChunksBuffer.AddChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
            var before = GC.GetAllocatedBytesForCurrentThread();
            kernel.RunPass();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first pass is exempt as warm-up; passes 1 and 2 must allocate zero bytes.
            if (pass > 0) Assert.Equal(0, allocated);
            Assert.True(kernel.IsAnyVolumeHeldByMainThread());
            volume.Tick();
        }
    }
}
