using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Utils;

public static class UtilsUiLayout
{
    /// <summary>Anchors the rectangle to its parent's corners with both offsets zero (no size delta, no anchored offset), so that it fills the parent exactly.</summary>
    public static void ScretchToParent(RectTransform transf)
    {
        transf.AnchorMin = Vector2.Zero;
        transf.AnchorMax = Vector2.One;
        transf.SizeDelta = Vector2.Zero;
        transf.AnchoredPosition = Vector2.Zero;
    }
}
