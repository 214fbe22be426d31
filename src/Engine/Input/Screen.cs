using System.Numerics;

namespace Shardworld.Engine;

/// <summary>The window's size in pixels, its density, and the safe area (the whole window on desktop).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;

    public static int Height { get; private set; } = 960;

    public static float Dpi { get; private set; } = 96f;

    /// <summary>x, y, width, height in pixels, origin at the bottom-left.</summary>
    public static Vector4 SafeArea => new(0, 0, Width, Height);

    public const int DefaultRefreshRate = 60;

    /// <summary>The monitor's refresh rate in hertz, as the host reports it.</summary>
    public static int RefreshRate { get; private set; } = DefaultRefreshRate;

    public static void SetSize(int width, int height, float dpi = 96f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi;
    }

    /// <summary>A rate the monitor does not report (0 or less) reads as <see cref="DefaultRefreshRate"/>.</summary>
    internal static void SetRefreshRate(int hertz) => RefreshRate = hertz > 0 ? hertz : DefaultRefreshRate;
}
