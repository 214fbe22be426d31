using System.Reflection;
using Shardworld.Engine.Platform;

namespace Shardworld.Engine;

/// <summary>Application-wide state and notices.</summary>
public static class Application
{
    private static readonly List<string> OpenedUrlLog = [];

    /// <summary>Raised once when the application is about to quit, before components get their quit notice.</summary>
    public static event Action? Quitting;

    public static bool IsQuitting { get; private set; }

    public static bool IsPaused { get; private set; }

    /// <summary>Raised by the host when the application gains (true) or loses (false) the input focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Whether the application has the input focus; a run starts focused.</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Whether the loop runs headless (no window, null renderer).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Whether the developer pages and tools show: the Debug configuration unless the host says otherwise.</summary>
    public static bool IsDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The application's version: the entry assembly's informational version without build metadata.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The application's identifier: the entry assembly's name.</summary>
    public static string Identifier { get; } = Assembly.GetEntryAssembly()?.GetName().Name ?? string.Empty;

    /// <summary>The addresses <see cref="OpenUrl"/> accepted in this run, in order.</summary>
    public static IReadOnlyList<string> OpenedUrls => OpenedUrlLog;

    /// <summary>
    /// Opens an http or https address in the desktop's browser; anything else is refused and logged.
    /// Headless runs only record the address.
    /// </summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Diagnostics.Debug.LogError($"Refused to open \"{url}\": only http and https addresses are opened");
            return;
        }

        OpenedUrlLog.Add(uri.AbsoluteUri);
        if (!IsHeadless) DesktopUrlOpener.Open(uri.AbsoluteUri);
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested { get; set; }

    internal static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        EngineRuntime.ForEachAwoken(b => b.InvokePause(paused));
    }

    internal static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    internal static void NotifyQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
        EngineRuntime.ForEachAwoken(static b => b.InvokeQuit());
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var metadata = informational.IndexOf('+');
            return metadata < 0 ? informational : informational[..metadata];
        }

        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    internal static void Reset()
    {
        Quitting = null;
        FocusChanged = null;
        IsQuitting = false;
        IsPaused = false;
        IsFocused = true;
        QuitRequested = false;
        OpenedUrlLog.Clear();
    }
}
