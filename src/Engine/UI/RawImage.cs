using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>
/// A whole texture drawn over the element's rectangle through a UV window; outside 0..1 the
/// texture's wrap mode applies. A <see cref="RenderTexture"/> shows what its camera drew this
/// frame (cameras draw before the UI), so a preview camera can show inside the UI.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>The part of the texture shown: (0, 0, 1, 1) is all of it.</summary>
    public UiRect UvRect = new(0f, 0f, 1f, 1f);

    internal override void Draw(UiDrawer drawer, float alpha)
    {
        var id = Texture switch
        {
            Texture2D { IsDestroyed: false } picture => UiTextures.Id(picture),
            RenderTexture { IsDestroyed: false, Gpu: { } target } => target.ColorTexture,
            _ => 0u,
        };
        drawer.Rect(RectTransform.Rect, Transform.LocalToWorldMatrix, DrawColor(alpha), id, UvRect);
    }
}
