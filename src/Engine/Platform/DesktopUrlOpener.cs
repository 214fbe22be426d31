using System.ComponentModel;
using System.Diagnostics;

namespace Shardworld.Engine.Platform;

/// <summary>Hands a web address to the desktop's opener as a single argument of a plain process, no shell.</summary>
internal static class DesktopUrlOpener
{
    public static void Open(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Diagnostics.Debug.LogError($"Cannot open {address} with {opener}: {e.Message}");
        }
    }
}
