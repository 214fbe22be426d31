using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shardworld.Engine.Hosting;

/// <summary>
/// Raylib's messages, warnings and worse only, go to the engine's log instead of the process's
/// standard output, with a window or without one (image and sound decoding, screenshots). A test
/// runner reads its messages from that output: a native line written into it can break one of them.
/// </summary>
internal static class RaylibLog
{
    private static int _isRouted;

    /// <summary>Before the first Raylib call of any kind; once per process, from any thread.</summary>
    public static unsafe void Route()
    {
        if (Volatile.Read(ref _isRouted) == 1 || Interlocked.Exchange(ref _isRouted, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Forward);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Forward(int level, sbyte* text, sbyte* args) =>
        Diagnostics.Debug.LogError("[raylib] " + Logging.GetLogMessage((nint)text, (nint)args));
}
