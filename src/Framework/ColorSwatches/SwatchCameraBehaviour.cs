/*
 * Copies one palette entry into the background of the camera that Init looked up; with no camera
 * found, a palette change does nothing.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Colours the camera background.</summary>
public sealed class SwatchCameraBehaviour : SwatchBehaviourBase
{
    [Authored, SwatchColor] internal int _swatchIdx;
    private Camera? _camera;

    protected override void Init() => _camera = GetComponent<Camera>();

    public override void ApplySwatch(ColorSwatchAsset swatch)
    {
        if (_camera is not null) _camera.BackgroundColor = swatch[_swatchIdx];
    }
}
