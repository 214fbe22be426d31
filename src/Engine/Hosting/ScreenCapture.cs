using Raylib_cs;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Hosting;

/// <summary>The pixels of one rendered frame, row 0 at the bottom.</summary>
public sealed class ScreenCapture(int width, int height, Color32[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>The pixel at (x, y) from the bottom-left.</summary>
    public Color32 GetPixel(int x, int y) => pixels[y * Width + x];

    /// <summary>Writes the frame as a PNG; false (with a logged error) when the file can't be written.</summary>
    public unsafe bool SavePng(string path)
    {
        RaylibLog.Route();
        var topDown = new Color32[pixels.Length];
        for (var y = 0; y < Height; y++) pixels.AsSpan(y * Width, Width).CopyTo(topDown.AsSpan((Height - 1 - y) * Width, Width));
        fixed (Color32* data = topDown)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (Raylib.ExportImage(image, path)) return true;
        }

        Diagnostics.Debug.LogError($"The screenshot could not be written to {path}");
        return false;
    }
}
