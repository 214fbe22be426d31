using Shardworld.Engine;
using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Shardworld.Engine.Hosting;

[assembly: AssemblyFixture(typeof(Shardworld.Render.Tests.RenderThread))]

namespace Shardworld.Render.Tests;

/// <summary>
/// The one window of the test process and the one thread its GL context lives on. Tests hand their
/// work to it and wait (never forever); the engine is reset before each piece of work, and every
/// frame advances the clock by <see cref="Frame"/> unless a test asks for real frame times.
/// </summary>
public sealed class RenderThread : IDisposable
{
    public const int Width = 160;
    public const int Height = 160;

    /// <summary>The fixed step of every frame: N frames are N / 60 s of game time on any machine.</summary>
    public const float Frame = 1f / 60f;

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private WindowHost? _host;

    public RenderThread()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Render tests" };
        _thread.Start();
    }

    /// <summary>
    /// Runs <paramref name="test"/> on the window's thread with a freshly reset engine; rethrows what
    /// it throws. A test of the drawing itself across frames sets <paramref name="drawsEveryFrame"/>,
    /// so that a run as on a faster machine (<see cref="FramePacing"/>) leaves none of its frames undrawn.
    /// </summary>
    public void Run(Action<WindowHost> test, bool drawsEveryFrame = false)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: render tests need X (run them under xvfb-run)");
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        // the work runs in the caller's flow, so its log captures see what it logs
        var flow = ExecutionContext.Capture();
        _work.Add(() => ExecutionContext.Run(flow!, _ =>
        {
            try
            {
                _host ??= new WindowHost(new WindowOptions { Width = Width, Height = Height, Resizable = false, VSync = false });
                EngineLoop.Reset();
                _host.FixedFrameTime = Frame;
                var speed = FramePacing.Speed;
                if (drawsEveryFrame) FramePacing.Speed = Math.Min(speed, 1f);
                try
                {
                    test(_host);
                }
                finally
                {
                    FramePacing.Speed = speed;
                }
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        }, null));
        if (!done.Wait(Limit)) throw new TimeoutException($"render work did not finish within {Limit}");
        failure?.Throw();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(Limit);
    }

    private void Loop()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
        _host?.Dispose();
    }
}
