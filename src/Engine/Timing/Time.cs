using System.Diagnostics;

namespace Shardworld.Engine;

/// <summary>Frame time as the loop advances it. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static float _timeScale = 1f;

    public static float CurrentTime { get; private set; }

    public static float DeltaTime { get; private set; }

    public static float UnscaledTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static float FixedTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest scaled step a frame may take, so a stall does not run many fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int FrameCount { get; private set; }

    /// <summary>True while fixed-step callbacks run; <see cref="DeltaTime"/> is then the fixed step.</summary>
    public static bool InFixedTimeStep { get; private set; }

    /// <summary>Wall-clock seconds since start; without a window or with a fixed step, the unscaled time the stepped frames advanced.</summary>
    public static float RealtimeSinceStartup => Application.IsHeadless || IsStepped ? UnscaledTime : (float)Clock.Elapsed.TotalSeconds;

    /// <summary>Set by a window host whose frames advance by a fixed step rather than the real frame time.</summary>
    internal static bool IsStepped { get; set; }

    public static int TargetFrameRate { get; set; } = -1;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private static float _frameDelta;
    private static long _unscaledTicks;

    /// <summary>Unscaled frame time the process has run, in <see cref="TimeSpan"/> ticks; unlike <see cref="UnscaledTime"/> never reset. Readable from any thread.</summary>
    internal static long UnscaledTicks => Volatile.Read(ref _unscaledTicks);

    internal static void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = MathF.Max(0f, unscaledDelta);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        Volatile.Write(ref _unscaledTicks, _unscaledTicks + (long)Math.Round(unscaledDelta * (double)TimeSpan.TicksPerSecond));
        _frameDelta = MathF.Min(unscaledDelta * _timeScale, MaximumDeltaTime);
        DeltaTime = _frameDelta;
        CurrentTime += _frameDelta;
    }

    /// <summary>Whether another fixed step is due before the frame's update.</summary>
    internal static bool NextFixedStep()
    {
        if (FixedTime + FixedDeltaTime > CurrentTime + 1e-6f) return false;
        FixedTime += FixedDeltaTime;
        InFixedTimeStep = true;
        DeltaTime = FixedDeltaTime;
        return true;
    }

    internal static void EndFixedSteps()
    {
        InFixedTimeStep = false;
        DeltaTime = _frameDelta;
    }

    internal static void Reset()
    {
        CurrentTime = DeltaTime = UnscaledTime = UnscaledDeltaTime = FixedTime = _frameDelta = 0f;
        FrameCount = 0;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        InFixedTimeStep = false;
        TargetFrameRate = -1;
    }
}
