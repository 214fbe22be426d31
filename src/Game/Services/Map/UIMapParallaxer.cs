/*
 * Shows or hides the map's backdrop and gives its canvas the HUD camera that MapService passes on
 * activation.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.Map;

/// <summary>The map's backdrop layer.</summary>
public sealed class UIMapParallaxer : Behaviour
{
    [Authored] internal Canvas? _canvas;

    public void SetVisible(bool isVisible) => SceneObject.SetActive(isVisible);

    public void SetCamera(Camera? camera)
    {
        if (_canvas is not null) _canvas.WorldCamera = camera;
    }
}
