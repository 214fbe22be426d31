using System.Diagnostics;

namespace Shardworld.Render.Tests;

/// <summary>Real X input and window changes through the xdotool command, for the test process's own window.</summary>
internal static class Xdotool
{
    public static bool IsAvailable { get; } = Probe();

    /// <summary>The X window of this process (its _NET_WM_PID).</summary>
    public static string OwnWindow()
    {
        var found = Start($"search --sync --pid {Environment.ProcessId}");
        var output = found.StandardOutput.ReadToEnd();
        Assert.True(found.WaitForExit(10_000), "xdotool search did not finish");
        var window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(window), "xdotool found no window of this process");
        return window!.Trim();
    }

    /// <summary>Starts xdotool with <paramref name="arguments"/>; the caller runs frames until it has exited.</summary>
    public static Process Start(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        return Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
    }

    private static bool Probe()
    {
        try
        {
            using var version = Start("version");
            return version.WaitForExit(5_000) && version.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
