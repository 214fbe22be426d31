using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.Tests.Water;

/// <summary>The kernel side of an animated pass: a fixed time step, the handed-out tasks and the dirty chunks.</summary>
internal sealed class BrushKernelStub(float deltaTime) : IVoxelVolumeBrushAPI
{
    public float DeltaTime { get; set; } = deltaTime;

    public List<VoxelVolumeTask> Tasks { get; } = new();

    public VoxelVolumeDirtyChunksCollection Dirty { get; } = new();

    public void AddTask(VoxelVolumeTask task) => Tasks.Add(task);

    public VoxelVolumeDirtyChunksCollection GetDirtyChunks(VoxelVolume volume) => Dirty;

    public void AddDirtyChunk(VoxelChunk chunk, EVoxelChunkFlags flags) => Dirty.AddChunk(chunk, flags);

    /// <summary>Update, the tasks on the given number of threads at once, then PostUpdate.</summary>
    public void RunPass(IAnimatedParallelVoxelBrush brush, int threads = 1)
    {
        Tasks.Clear();
        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, brush.Update(this));
        if (threads <= 1)
        {
            foreach (var task in Tasks) task.Invoke();
        }
        else
        {
            RunConcurrently(threads);
        }

        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, brush.PostUpdate(this));
    }

    // Workers take tasks round-robin as the kernel deals them and start together.
    private void RunConcurrently(int threads)
    {
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(worker => new Thread(() =>
        {
            start.SignalAndWait(TimeSpan.FromSeconds(10));
            for (var i = worker; i < Tasks.Count; i += threads) Tasks[i].Invoke();
        })).ToArray();
        foreach (var thread in workers) thread.Start();
        foreach (var thread in workers) Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "a worker did not finish");
    }
}
