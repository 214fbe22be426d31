using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// One worker thread of the world kernel. The kernel fills its task list and the shared bake queue
/// while it sleeps, wakes it, and waits on the shared latch; the worker runs its tasks, then takes
/// bakes from the queue until it is empty, and signals the latch once per batch. A task
/// that throws is logged and the rest of the batch still runs, so the latch is always signalled.
/// </summary>
public sealed class VoxelVolumeWorker : IDisposable
{
    private const int InitialTaskCapacity = 16;

    private static readonly Action<Exception> LogErrorAction = LogError;

    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private readonly CancellationToken _cancellationToken;
    private readonly AutoResetEvent _resetEvent = new(false);
    private readonly CountdownEvent _countdownEvent;
    private readonly List<VoxelVolumeTask> _tasks = new(InitialTaskCapacity);
    private readonly VoxelChunkBakeQueue _bakes;
    private KernelThread.Run? _thread;
    private bool _isDisposed;
    private bool _isFreed;

    public VoxelVolumeWorker(CountdownEvent countdownEvent)
        : this(countdownEvent, new VoxelChunkBakeQueue())
    {
    }

    /// <summary>A worker that shares its bake queue with the kernel's other workers.</summary>
    public VoxelVolumeWorker(CountdownEvent countdownEvent, VoxelChunkBakeQueue bakes)
    {
        _countdownEvent = countdownEvent;
        _bakes = bakes;
        _cancellationToken = _cancellationTokenSource.Token;
    }

    public void Run()
    {
        if (_isDisposed)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Cannot run disposed worker");
            return;
        }

        _thread = KernelThread.Start(ExecuteLoop, nameof(VoxelVolumeWorker));
    }

    public void AddTask(VoxelVolumeTask task) => _tasks.Add(task);

    /// <summary>Drops the generic tasks of the coming batch.</summary>
    internal void ClearTasks() => _tasks.Clear();

    /// <summary>Starts one batch.</summary>
    public void Process() => _resetEvent.Set();

    /// <summary>Raises the flag without waking the worker.</summary>
    public void Cancel() => _cancellationTokenSource.Cancel();

    /// <summary>Raises the flag, then wakes the worker so that it ends. The event is freed by <see cref="Join"/>.</summary>
    public void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        _cancellationTokenSource.Cancel();
        _resetEvent.Set();
    }

    /// <summary>
    /// Waits for the worker's loop to end (its thread then waits for other work), then frees the
    /// wake-up event. False when the loop is still running after the timeout; its event then stays allocated.
    /// </summary>
    public bool Join(TimeSpan timeout)
    {
        if (_thread is { } thread)
        {
            if (!thread.Join(timeout)) return false;
            _thread = null;
        }

        if (_isFreed) return true;
        _isFreed = true;
        _resetEvent.Dispose();
        _cancellationTokenSource.Dispose();
        return true;
    }

    /// <summary>Runs and empties the task list, then takes bakes from the shared queue; on the worker thread, or on the caller while the kernel is idle.</summary>
    internal void Execute()
    {
        ExecuteCustomTasks();
        _bakes.Drain(LogErrorAction);
    }

    private void ExecuteLoop()
    {
        while (!_cancellationToken.IsCancellationRequested)
        {
            try
            {
                _resetEvent.WaitOne();
                if (_cancellationToken.IsCancellationRequested) return;
                try
                {
                    Execute();
                }
                finally
                {
                    _countdownEvent.Signal();
                }
            }
            catch (Exception e)
            {
                LogError(e);
            }
        }
    }

    private void ExecuteCustomTasks()
    {
        foreach (var task in _tasks)
        {
            try
            {
                task.Invoke();
            }
            catch (Exception e)
            {
                LogError(e);
            }
        }

        _tasks.Clear();
    }

    private static void LogError(Exception e) => MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Worker thread error: {e}");
}
