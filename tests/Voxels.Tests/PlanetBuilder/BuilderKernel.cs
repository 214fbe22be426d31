/*
 * Drives a parallel brush without the volume's own kernel. Pass lets the brush queue its tasks
 * through AddTask, runs them to the end, and then calls PostUpdate if the brush asked to continue.
 * Results stay readable in LastTaskCount, which covers the last pass, and in DirtyChunks, which
 * adds up over all passes.
 */
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.Tests.PlanetBuilder;

/// <summary>
/// Stands in for the kernel: collects a parallel brush's tasks and runs them in one batch, either on
/// the calling thread or dealt round-robin over a few threads that start together.
/// </summary>
internal sealed class BuilderKernel(int workers = 1) : IVoxelVolumeBrushAPI
{
    private static readonly TimeSpan BatchTimeout = TimeSpan.FromSeconds(30);

    private readonly List<VoxelVolumeTask> _tasks = new();
    private readonly VoxelVolumeDirtyChunksCollection _dirty = new();

    public float DeltaTime { get; set; } = 0.1f;

    public int LastTaskCount { get; private set; }

    /// <summary>
    /// Pass does not clear this list, and a chunk reported twice is listed twice.
    /// </summary>
    public List<VoxelChunk> DirtyChunks { get; } = new();

    public void AddTask(VoxelVolumeTask task) => _tasks.Add(task);

    public VoxelVolumeDirtyChunksCollection GetDirtyChunks(VoxelVolume volume) => _dirty;

    public void AddDirtyChunk(VoxelChunk chunk, EVoxelChunkFlags flags)
    {
        Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, flags);
        DirtyChunks.Add(chunk);
    }

    /// <summary>One animated pass of the brush as the kernel runs it.</summary>
    public EAnimatedBrushUpdateResult Pass(IAnimatedParallelVoxelBrush brush)
    {
        _tasks.Clear();
        var result = brush.Update(this);
        LastTaskCount = _tasks.Count;
        // A disposing brush gets neither its tasks run nor a PostUpdate, though the tasks it
        // queued are still counted.
        if (result == EAnimatedBrushUpdateResult.Dispose) return result;
        RunTasks();
        return result == EAnimatedBrushUpdateResult.ContinueTicking ? brush.PostUpdate(this) : result;
    }

    private void RunTasks()
    {
        if (workers <= 1)
        {
            foreach (var task in _tasks) task.Invoke();
            return;
        }

        var lists = Enumerable.Range(0, workers).Select(_ => new List<VoxelVolumeTask>()).ToArray();
        // With 4 workers and 10 tasks, worker 0 gets tasks 0, 4 and 8, and worker 3 gets 3 and 7,
        // so neighbouring tasks run on different threads.
        for (var i = 0; i < _tasks.Count; i++) lists[i % workers].Add(_tasks[i]);
        // The barrier counts every worker, so a thread is started even for an empty list;
        // otherwise the others would wait for the timeout.
        using var start = new Barrier(workers);
        var errors = new Exception?[workers];
        var threads = lists.Select((list, index) => new Thread(() =>
        {
            start.SignalAndWait(BatchTimeout);
            try
            {
                foreach (var task in list) task.Invoke();
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is kept in the
                // worker's own slot and rethrown on the calling thread after the joins.
                errors[index] = e;
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) Assert.True(thread.Join(BatchTimeout), "a worker batch did not finish");
        foreach (var error in errors)
        {
            if (error is not null) throw new AggregateException(error);
        }
    }
}
