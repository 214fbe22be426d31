using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// A background thread for a kernel or one of its workers. When its work returns it waits for the
/// next instead of ending, so a kernel started after another has stopped takes the threads that one
/// left rather than starting new ones, each of which takes a good part of a millisecond and keeps
/// the first bake waiting. Up to <see cref="MaxWaiting"/> threads wait; they end with the process.
/// </summary>
internal sealed class KernelThread
{
    private const int MaxWaiting = 16;

    private static readonly Stack<KernelThread> Waiting = new();
    private static readonly ContextCallback InvokeWork = static work => Invoke((Action)work!);

    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;

    private Action? _work;
    private ExecutionContext? _context;
    private Run? _run;

    private KernelThread()
    {
        _thread = new Thread(Serve) { IsBackground = true };
    }

    /// <summary>Runs the work on a waiting thread, or on a new one when none waits.</summary>
    public static Run Start(Action work, string name)
    {
        KernelThread? thread;
        lock (Waiting) Waiting.TryPop(out thread);
        var run = new Run();
        var isNew = thread is null;
        thread ??= new KernelThread();
        thread._work = work;
        // the work sees the starter's context (its async locals), as on a thread started for it
        thread._context = ExecutionContext.Capture();
        thread._run = run;
        thread._thread.Name = name;
        if (isNew) thread._thread.Start();
        else thread._wake.Set();
        return run;
    }

    private void Serve()
    {
        while (true)
        {
            var run = _run!;
            try
            {
                if (_context is { } context) ExecutionContext.Run(context, InvokeWork, _work);
                else Invoke(_work!);
            }
            finally
            {
                _work = null;
                _context = null;
                _run = null;
                run.Finish();
            }

            lock (Waiting)
            {
                if (Waiting.Count >= MaxWaiting) return;
                Waiting.Push(this);
            }

            _wake.WaitOne();
        }
    }

    /// <summary>Runs the work, logging what it throws (inside its starter's context, so the starter's log capture sees it).</summary>
    private static void Invoke(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            MonoLog.LogException(MonoLogChannel.VoxelVolume, e);
        }
    }

    /// <summary>One piece of work given to a thread: joined once it has returned.</summary>
    public sealed class Run
    {
        private readonly ManualResetEventSlim _finished = new(false);

        /// <summary>Waits for the work to return; false when it is still running after the timeout.</summary>
        public bool Join(TimeSpan timeout) => _finished.Wait(timeout);

        internal void Finish() => _finished.Set();
    }
}
