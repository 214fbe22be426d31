namespace Shardworld.Engine.Hosting;

/// <summary>Sizes a window to a screen: the window's own aspect, never larger than asked, inside the screen's work area.</summary>
public static class WindowFit
{
    /// <summary>The share of the screen's height left to the desktop's panels and the window's title bar.</summary>
    public const float ReservedHeightShare = 0.1f;

    /// <summary>
    /// The largest size of the asked aspect, at most the asked size, that fits a screen of the given
    /// size less <see cref="ReservedHeightShare"/> of its height; an unknown (empty) screen keeps the asked size.
    /// </summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        var scale = MathF.Min(1f, MathF.Min(screenWidth / (float)width, screenHeight * (1f - ReservedHeightShare) / height));
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
