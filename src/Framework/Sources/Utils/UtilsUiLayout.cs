using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Utils;

public static class UtilsUiLayout
{
    /// <summary>Anchors the rectangle to its parent's corners with no offsets, so that it fills the parent exactly.</summary>
    public static void ScretchToParent(RectTransform transf)
    {
        transf.AnchorMin = Vector2.Zero;
        transf.AnchorMax = Vector2.One;
        transf.OffsetMin = Vector2.Zero;
        transf.OffsetMax = Vector2.Zero;
    }
}
