/*
 * Each method hands the default manager a getter and a setter that capture the component, so the
 * start value is read when the tween starts, or when From is called, not when the tween is
 * created.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tweening;

/// <summary>Tweens of UI properties on <see cref="TweenManager.Default"/>.</summary>
public static class UiTweens
{
    /// <summary>Fades the graphic's colour alpha.</summary>
    public static Tweener<float> DoFade(this Graphic graphic, float end, float duration) =>
        TweenManager.Default.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, end, duration);

    /// <summary>
    /// Writes all four channels, alpha included, so a DoFade running on the same graphic competes
    /// with it for alpha.
    /// </summary>
    public static Tweener<Vector4> DoColor(this Graphic graphic, Color end, float duration) =>
        TweenManager.Default.To(() => (Vector4)graphic.Color, c => graphic.Color = (Color)c, (Vector4)end, duration);

    /// <summary>
    /// The Alpha setter clamps to 0..1, so an ease that overshoots to 1.1 shows as 1.
    /// </summary>
    public static Tweener<float> DoFade(this CanvasGroup group, float end, float duration) =>
        TweenManager.Default.To(() => group.Alpha, a => group.Alpha = a, end, duration);

    /// <summary>
    /// With SetRelative, end is an offset from the position read at the start.
    /// </summary>
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        TweenManager.Default.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration);

    public static Tweener<Vector2> DoAnchorMax(this RectTransform rect, Vector2 end, float duration) =>
        TweenManager.Default.To(() => rect.AnchorMax, a => rect.AnchorMax = a, end, duration);

    public static Tweener<float> DoFillAmount(this Image image, float end, float duration) =>
        TweenManager.Default.To(() => image.FillAmount, f => image.FillAmount = f, end, duration);

    public static Tweener<float> DoValue(this Slider slider, float end, float duration) =>
        TweenManager.Default.To(() => slider.Value, v => slider.Value = v, end, duration);
}
