using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The width of a number counter's background, grown by the number's digit count.</summary>
internal static class CounterBackground
{
    /// <summary>Decimal digits of the value from the single-precision logarithm; 1 for values of 0 or less.</summary>
    public static int Digits(int value) => value <= 0 ? 1 : (int)MathF.Log10(value) + 1;

    /// <summary>Sizes the widget horizontally to range x plus share of the way to range y, keeping its anchors.</summary>
    public static void SetWidth(Component widget, Vector2 range, float share) =>
        widget.GetComponent<RectTransform>()?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, range.X + (range.Y - range.X) * share);
}
