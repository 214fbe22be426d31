/*
 * Tints the label that GetComponent finds with one entry of a swatch; Init must run first, and
 * without a label ApplySwatch does nothing.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Colours a text label.</summary>
public sealed class SwatchTextBehaviour : SwatchBehaviourBase
{
    [Authored, SwatchColor] internal int _swatchIdx;
    private TextLabel? _label;

    protected override void Init() => _label = GetComponent<TextLabel>();

    public override void ApplySwatch(ColorSwatchAsset swatch)
    {
        if (_label is not null) _label.Color = swatch[_swatchIdx];
    }
}
