using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.Tests.Venom;

/// <summary>
/// Stands in for the world kernel: a fixed time step, tasks dealt round-robin to a number of
/// workers that run on threads of their own, and one dirty collection.
/// </summary>
internal sealed class BrushKernelStub : IVoxelVolumeBrushAPI
{
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(30);

    private readonly List<VoxelVolumeTask>[] _workerTasks;
    private int _nextWorker;

    public BrushKernelStub(int workers = 1, float deltaTime = 1f)
    {
        _workerTasks = Enumerable.Range(0, workers).Select(_ => new List<VoxelVolumeTask>()).ToArray();
        DeltaTime = deltaTime;
    }

    public float DeltaTime { get; set; }

    public VoxelVolumeDirtyChunksCollection Dirty { get; } = new();

    public int TasksRun { get; private set; }

    public void AddTask(VoxelVolumeTask task)
    {
        _workerTasks[_nextWorker].Add(task);
        _nextWorker = (_nextWorker + 1) % _workerTasks.Length;
    }

    public VoxelVolumeDirtyChunksCollection GetDirtyChunks(VoxelVolume volume) => Dirty;

    public void AddDirtyChunk(VoxelChunk chunk, EVoxelChunkFlags flags) => Dirty.AddChunk(chunk, flags);

    /// <summary>One kernel visit of the brush: update, the tasks on the workers, then the post-update.</summary>
    public EAnimatedBrushUpdateResult Pass(IAnimatedVoxelBrush brush)
    {
        _nextWorker = 0;
        var result = brush.Update(this);
        if (brush is not IAnimatedParallelVoxelBrush parallel) return result;
        if (result == EAnimatedBrushUpdateResult.Dispose)
        {
            foreach (var list in _workerTasks) list.Clear();
            return result;
        }

        RunTasks();
        return result == EAnimatedBrushUpdateResult.SkipPostUpdate ? result : parallel.PostUpdate(this);
    }

    /// <summary>Passes until the brush asks to be dropped or the limit is reached; the number of passes run.</summary>
    public int RunUntilDisposed(IAnimatedVoxelBrush brush, int maxPasses)
    {
        for (var i = 1; i <= maxPasses; i++)
        {
            if (Pass(brush) == EAnimatedBrushUpdateResult.Dispose) return i;
        }

        return maxPasses;
    }

    private void RunTasks()
    {
        TasksRun += _workerTasks.Sum(list => list.Count);
        if (_workerTasks.Length == 1)
        {
            foreach (var task in _workerTasks[0]) task.Invoke();
            _workerTasks[0].Clear();
            return;
        }

        // All workers start together so that tasks of neighbouring chunks overlap.
        using var start = new Barrier(_workerTasks.Length);
        var errors = new List<Exception>();
        var threads = _workerTasks.Select(list => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                foreach (var task in list) task.Invoke();
            }
            catch (Exception e)
            {
                lock (errors) errors.Add(e);
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) Assert.True(thread.Join(JoinTimeout), "a worker did not finish");
        foreach (var list in _workerTasks) list.Clear();
        Assert.Empty(errors);
    }
}
