/*
 * Copies one palette entry into the colour of the image that Init looked up, replacing its alpha
 * too; without an image nothing happens.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Colours a UI image.</summary>
public sealed class SwatchImageBehaviour : SwatchBehaviourBase
{
    [Authored, SwatchColor] internal int _swatchIdx;
    private Image? _image;

    protected override void Init() => _image = GetComponent<Image>();

    public override void ApplySwatch(ColorSwatchAsset swatch)
    {
        if (_image is not null) _image.Color = swatch[_swatchIdx];
    }
}
