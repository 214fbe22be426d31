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

    public static int RefreshRate { get; internal set; } = 60;

    public static void SetSize(int width, int height, float dpi = 96f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi;
    }
}
