namespace Shardworld.Engine.Hosting;

/// <summary>
/// Runs frames with no window: a null renderer, a fixed time step and scripted input, as fast as
/// they run (or kept to the wall clock). The engine is one per process, so a host holds it
/// exclusively until disposed; disposing forgets every object and hook.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private static readonly SemaphoreSlim Exclusive = new(1, 1);
    private readonly NullRenderer _renderer;
    private bool _disposed;
    private long _paceStart;
    private double _pacedSeconds;

    public HeadlessHost(float fixedFrameTime = 1f / 60f, int width = 540, int height = 960)
    {
        Exclusive.Wait();
        MainThread.Claim();
        EngineLoop.Reset();
        Application.IsHeadless = true;
        _renderer = new NullRenderer();
        Screen.SetSize(width, height);
        Screen.SetRefreshRate(Screen.DefaultRefreshRate);
        FrameTime = fixedFrameTime;
    }

    /// <summary>The refresh rate the scripted monitor reports; 0 or less reads as the default.</summary>
    public int RefreshRate
    {
        get => Screen.RefreshRate;
        set => Screen.SetRefreshRate(value);
    }

    /// <summary>The scripted window focus; changing it raises <see cref="Application.FocusChanged"/> at once.</summary>
    public bool IsFocused
    {
        get => Application.IsFocused;
        set => Application.NotifyFocus(value);
    }

    /// <summary>Seconds each frame advances the clock by.</summary>
    public float FrameTime { get; set; }

    /// <summary>
    /// Whether frames keep to the wall clock as a window capped at its frame rate does: a frame
    /// that ends before the clock has caught up with the frames' time waits, and a late one is not
    /// made up, so game time never runs ahead of the wall clock. For runs whose outcome rests on how
    /// much background work a frame's wall time allows; off, frames run as fast as they can.
    /// </summary>
    public bool KeepsWallClockPace
    {
        get => _paceStart != 0;
        set
        {
            _paceStart = value ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            _pacedSeconds = 0d;
        }
    }

    /// <summary>The input the next frames see; change it between steps.</summary>
    public InputFrame Input { get; } = new();

    /// <summary>Runs whole frames; a caller-provided delta overrides <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1, float? deltaTime = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var delta = deltaTime ?? FrameTime;
            Engine.Input.BeginFrame(Input);
            EngineLoop.Update(delta);
            _renderer.Render();
            UI.ImmediateGui.RunPass();
            EngineLoop.EndFrame();
            FramePacing.Pace(frameStart);
            if (_paceStart != 0) KeepPace(delta);
        }
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    public void Quit() => EngineLoop.Shutdown();

    private void KeepPace(float delta)
    {
        _pacedSeconds += delta;
        var ahead = _pacedSeconds - System.Diagnostics.Stopwatch.GetElapsedTime(_paceStart).TotalSeconds;
        if (ahead > 0d) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(ahead * 1000d)));
        else _pacedSeconds -= ahead;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _renderer.Detach();
            EngineLoop.Reset();
        }
        finally
        {
            MainThread.Release();
            Exclusive.Release();
        }
    }
}
