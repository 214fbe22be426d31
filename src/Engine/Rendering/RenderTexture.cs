namespace Shardworld.Engine.Rendering;

/// <summary>A colour and depth target a camera can draw into and a material can sample.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public override int Width { get; }

    public override int Height { get; }

    internal Gl.GlRenderTarget? Gpu { get; set; }

    /// <summary>The pixels last drawn, row 0 at the bottom; blank when nothing was drawn (or headless).</summary>
    public Texture2D ToTexture2D()
    {
        var texture = new Texture2D(Width, Height) { Name = Name };
        if (Gpu is not null) texture.SetPixels32(Gpu.ReadPixels());
        texture.Apply();
        return texture;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Gl.GpuReleaseQueue.Release(Gpu);
        Gpu = null;
    }
}
