/*
 * Writes two palette entries into the material of the image that Init looked up. The shader
 * property ids are resolved once and shared by all instances.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Colours the two ends of a UI image's gradient material.</summary>
public sealed class SwatchGradientBehaviour : SwatchBehaviourBase
{
    private static readonly int ColorBottomId = Shader.PropertyToID("_ColorBottom");
    private static readonly int ColorTopId = Shader.PropertyToID("_ColorTop");

    [Authored, SwatchColor] internal int _colorBottomSwatchIdx;
    [Authored, SwatchColor] internal int _colorTopSwatchIdx;
    private Image? _image;

    protected override void Init() => _image = GetComponent<Image>();

    public override void ApplySwatch(ColorSwatchAsset swatch)
    {
        // The material is read anew at each palette change, so one assigned later stays uncoloured
        // until the next change. No image or no material means nothing to do.
        if (_image?.Material is not { } material) return;
        material.SetColor(ColorBottomId, swatch[_colorBottomSwatchIdx]);
        material.SetColor(ColorTopId, swatch[_colorTopSwatchIdx]);
    }
}
