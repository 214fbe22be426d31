using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// An RGBA32 texture with its pixels on the CPU, row 0 at the bottom. Pixel changes reach the GPU
/// after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private Color32[] _pixels;
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _pixels = new Color32[_width * _height];
    }

    /// <summary>A shared 1x1 white texture.</summary>
    public static Texture2D WhiteTexture => _white is { IsDestroyed: false } ? _white : _white = Filled(1, 1, new Color32(255, 255, 255));

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>Counts the applied changes.</summary>
    internal int Version { get; private set; }

    internal Gl.GlTexture? Gpu { get; set; }

    internal ReadOnlySpan<Color32> PixelData => _pixels;

    public static Texture2D Filled(int width, int height, Color32 color)
    {
        var t = new Texture2D(width, height);
        Array.Fill(t._pixels, color);
        t.Apply();
        return t;
    }

    public Color32 GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, _height - 1) * _width + Math.Clamp(x, 0, _width - 1)];

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)_width && (uint)y < (uint)_height) _pixels[y * _width + x] = color;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            Debug.LogError($"Texture {Name}: {pixels.Length} pixels for a {_width}x{_height} texture", this);
            return;
        }

        pixels.CopyTo(_pixels);
    }

    /// <summary>Sends the pixels to the GPU on the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Decodes a PNG (or another format the image loader knows) into this texture, resizing it.
    /// Bad data leaves a magenta texture, logs an error and returns false.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> data)
    {
        if (ImageDecoder.TryDecode(data, out var width, out var height, out var pixels))
        {
            Resize(width, height, pixels);
            return true;
        }

        Debug.LogError($"Texture {Name}: the image data could not be decoded", this);
        Resize(2, 2, [new(255, 0, 255), new(255, 0, 255), new(255, 0, 255), new(255, 0, 255)]);
        return false;
    }

    internal void Resize(int width, int height, Color32[] pixels)
    {
        _width = width;
        _height = height;
        _pixels = pixels;
        Apply();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Gl.GpuReleaseQueue.Release(Gpu);
        Gpu = null;
    }
}
