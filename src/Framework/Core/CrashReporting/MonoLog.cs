/*
 * Formats error text with its channel and hands it to the engine's Debug log. LogErrorFormat
 * expands the caller's template first and then goes through LogError, which adds the channel
 * prefix, while the exception methods hand the exception straight to Debug.LogException. The
 * remaining methods have empty bodies, yet a caller still evaluates the arguments it passes to
 * them.
 */
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Framework.Core;

/// <summary>
/// The logging facade. Only errors and exceptions reach the engine log; the other levels keep
/// their signatures so callers can stay, but write nothing. Safe to call from any thread.
/// </summary>
public static class MonoLog
{
    /// <summary>
    /// Channel "Configs" with message "disk full" gives "[Configs] disk full".
    /// </summary>
    public const string BASE_FORMAT = "[{0}] {1}";

    /// <summary>
    /// The message is inserted as a value, not read as a template, so braces in it are printed as
    /// they stand.
    /// </summary>
    public static void LogError(string channel, string message, object? context = null) =>
        Debug.LogError(string.Format(BASE_FORMAT, channel, message), context);

    /// <summary>
    /// Here the text is a template: literal braces must be doubled, and an index without a matching
    /// value makes string.Format throw into the caller.
    /// </summary>
    public static void LogErrorFormat(string channel, object? context, string format, params object?[] vals) =>
        LogError(channel, string.Format(format, vals), context);

    public static void LogException(string channel, Exception e, string? message = null, object? context = null) =>
        Debug.LogException(e, context);

    public static void LogExceptionFormat(string channel, object? context, Exception e, string format, params object?[] vals) =>
        Debug.LogException(e, context);

    public static void LogWarning(string channel, string message, object? context = null) { }

    public static void LogWarningFormat(string channel, object? context, string format, params object?[] vals) { }

    public static void Log(string channel, string message, object? context = null) { }

    public static void LogFormat(string channel, object? context, string format, params object?[] vals) { }

    public static void LogDetailed(string channel, string message, object? context = null) { }

    public static void LogDetailedFormat(string channel, object? context, string format, params object?[] vals) { }

    public static void LogImportant(string channel, bool includeStackTrace, string message, object? context = null) { }

    public static void LogImportantFormat(string channel, object? context, bool includeStackTrace, string format, params object?[] vals) { }

    public static void LogInternal(string channel, bool includeStackTrace, string message, object? context = null) { }

    public static void LogInternalFormat(string channel, object? context, bool includeStackTrace, string format, params object?[] vals) { }
}
