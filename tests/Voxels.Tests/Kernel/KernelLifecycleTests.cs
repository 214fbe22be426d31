/*
 * Checks the kernel's state changes and what its shutdown leaves behind. One test destroys the
 * world's scene object while a slow worker task may be running, then checks brush disposal, task
 * counts and live native blocks. The other calls Run and Stop in and out of order and reads the
 * log. SlowParallelBrush counts starts and finishes separately, which exposes a task cut off
 * midway.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Brushes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Kernel;

/// <summary>Tests that read the process-wide count of native blocks run alone.</summary>
[CollectionDefinition(nameof(NativeBlocksCollection), DisableParallelization = true)]
public sealed class NativeBlocksCollection;

[Collection(nameof(NativeBlocksCollection))]
public sealed class KernelLifecycleTests
{

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Shutdown_finishes_the_pass_joins_every_thread_and_frees_every_native_block(int workers)
    {
        // Taken before the fixture exists, so blocks owned by its volumes show up as an excess
        // that has to be freed.
        var baseline = UnsafeListBlocks.LiveCount;
        using (var fixture = new VolumeFixture(workers))
        {
            var volumes = new[] { fixture.Build(32, 32, 32, 16), fixture.Build(32, 16, 16, 16) };
            foreach (var volume in volumes)
            {
                volume.RunGenerator(new SphereGenerator(new Vector3(12, 8, 8), 6f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
            }

            var slow = new SlowParallelBrush(volumes[0].Chunks[0, 0, 0]);
            var pending = new RecordingBrush("pending");
            volumes[0].EnqueueAnimatedBrush(slow);
            fixture.World.RunKernel();
            // Both volumes have to be in use before the shutdown: the slow task has started at
            // least once and the second volume has been refreshed.
            Assert.True(fixture.StepUntil(() => slow.Tasks > 0 && volumes[1].RefreshIteration >= 2));
            // Without this, the later comparison with the baseline could pass with nothing ever
            // allocated.
            Assert.True(UnsafeListBlocks.LiveCount > baseline);
            // Queued right before the shutdown, so it may never reach an update; it must be
            // disposed all the same.
            volumes[1].EnqueueAnimatedBrush(pending);
            using var capture = new LogCapture();

            EngineObject.DestroyImmediate(fixture.World.SceneObject);

            Assert.Equal(VoxelKernelState.Stopped, fixture.World.Kernel!.State);
            Assert.Equal(baseline, UnsafeListBlocks.LiveCount);
            Assert.True(slow.IsDisposed);
            Assert.True(pending.IsDisposed);
            // A worker stopped inside the 50 ms sleep would leave one more start than finishes.
            Assert.Equal(slow.Tasks, slow.FinishedTasks);
            Assert.DoesNotContain(capture.Messages, m => m.Contains("did not stop"));
            Assert.All(volumes, volume => Assert.True(volume.IsDisposed));
        }

        // Disposing the fixture after its world is destroyed must not shift the count again.
        Assert.Equal(baseline, UnsafeListBlocks.LiveCount);
    }

    [Fact]
    public void The_kernel_runs_once_and_stops_once()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        Assert.Equal(VoxelVolume.VoxelWorldKernel.GetWorkerThreadsCount(Environment.ProcessorCount), kernel.WorkerThreadsCount);
        using var capture = new LogCapture();

        // The state goes from Idle to Running to Stopped with no way back: the first Stop, the
        // second Run and the last Run are refused and logged.
        kernel.Stop();
        kernel.Run();
        kernel.Run();
        kernel.Stop();
        kernel.Run();

        Assert.True(capture.Contains("Tried to stop VoxelVolumeKernel while it's Idle"));
        Assert.True(capture.Contains("Tried to run VoxelVolumeKernel while it's Running"));
        Assert.True(capture.Contains("Tried to run VoxelVolumeKernel while it's Stopped"));
        Assert.Equal(VoxelKernelState.Stopped, kernel.State);
    }

    /// <summary>A parallel brush whose single task takes a while, so that a stop finds a worker batch running.</summary>
    private sealed class SlowParallelBrush(VoxelChunk chunk) : IAnimatedParallelVoxelBrush, IDisposable
    {
        /// <summary>
        /// Both counters are written by worker threads and read by the test thread, hence the
        /// interlocked writes and volatile reads.
        /// </summary>
        private int _tasks;
        private int _finishedTasks;

        public int Tasks => Volatile.Read(ref _tasks);

        public int FinishedTasks => Volatile.Read(ref _finishedTasks);

        public bool IsDisposed { get; private set; }

        public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
        {
            kernel.AddTask(new VoxelVolumeTask(_ =>
            {
                Interlocked.Increment(ref _tasks);
                Thread.Sleep(50);
                Interlocked.Increment(ref _finishedTasks);
            }, chunk, kernel.DeltaTime));
            return EAnimatedBrushUpdateResult.ContinueTicking;
        }

        public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel) =>
            EAnimatedBrushUpdateResult.ContinueTicking;

        public void Dispose() => IsDisposed = true;
    }
}
