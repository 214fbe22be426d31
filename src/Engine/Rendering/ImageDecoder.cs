/*
 * Decodes a PNG held in memory by letting Raylib decode it, converting the result to RGBA32 and
 * copying it into a managed array with the rows reversed. Too little data or a failed decode
 * returns false with zero sizes and an empty array.
 */
using Raylib_cs;

namespace Shardworld.Engine.Rendering;

/// <summary>Decodes image files into bottom-up RGBA32 pixels through Raylib's loader (CPU only, no window needed).</summary>
internal static class ImageDecoder
{
    public static unsafe bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        if (data.Length < 8) return false;
        Hosting.RaylibLog.Route();
        Image image;
        fixed (byte* bytes = data)
        {
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            image = Raylib.LoadImageFromMemory(type, bytes, data.Length);
        }

        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        try
        {
            // The buffer is read as Color32 below, so its pixels must have four bytes each first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            pixels = new Color32[width * height];
            var source = new ReadOnlySpan<Color32>(image.Data, width * height);
            for (var y = 0; y < height; y++)
            {
                // With height 3, output row 0 takes source row 2, row 1 takes row 1 and row 2
                // takes row 0.
                source.Slice((height - 1 - y) * width, width).CopyTo(pixels.AsSpan(y * width, width));
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
