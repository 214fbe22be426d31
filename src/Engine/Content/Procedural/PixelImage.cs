/*
 * Holds an image as one flat byte array, which Set fills pixel by pixel and callers index
 * directly.
 */
namespace Shardworld.Engine.Content.Procedural;

/// <summary>RGBA pixels, 8 bits a channel, rows from the bottom up.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public void Set(int x, int y, byte r, byte g, byte b, byte a)
    {
        // In an image 4 wide, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
        var i = (y * Width + x) * 4;
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }
}
