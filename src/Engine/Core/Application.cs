namespace Shardworld.Engine;

/// <summary>Application-wide state and notices.</summary>
public static class Application
{
    /// <summary>Raised once when the application is about to quit, before components get their quit notice.</summary>
    public static event Action? Quitting;

    public static bool IsQuitting { get; private set; }

    public static bool IsPaused { get; private set; }

    /// <summary>Whether the loop runs headless (no window, null renderer).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested { get; set; }

    internal static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        EngineRuntime.ForEachAwoken(b => b.InvokePause(paused));
    }

    internal static void NotifyQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
        EngineRuntime.ForEachAwoken(static b => b.InvokeQuit());
    }

    internal static void Reset()
    {
        Quitting = null;
        IsQuitting = false;
        IsPaused = false;
        QuitRequested = false;
    }
}
