using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>
/// The on-screen joystick, placed and moved by whoever reads the touch. It sets itself up on first
/// use, so a caller can place and show it before its creation step has run.
/// </summary>
public sealed class JoystickView : Behaviour
{
    [Authored] internal Image? _imgPointer;

    private bool _isInitialized;
    private RectTransform? _tr;

    public bool IsVisible { get; private set; } = true;

    public void SetVisible(bool isVisible)
    {
        Initialize();
        if (isVisible == IsVisible) return;
        IsVisible = isVisible;
        SceneObject.SetActive(isVisible);
    }

    /// <summary>Places the joystick at this fraction of its parent.</summary>
    public void SetNormalizedPosition(float x, float y)
    {
        Initialize();
        _tr!.AnchorMin = _tr.AnchorMax = new Vector2(x, y);
    }

    /// <summary>Moves the knob: -1 to 1 per axis, (0, 0) in the middle.</summary>
    public void SetNormalizedPointerPosition(float x, float y)
    {
        if (_imgPointer is null) return;
        var knob = _imgPointer.RectTransform;
        knob.AnchorMin = knob.AnchorMax = new Vector2(x * 0.5f + 0.5f, y * 0.5f + 0.5f);
    }

    protected override void Awake() => Initialize();

    private void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        IsVisible = SceneObject.ActiveSelf;
        _tr = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }
}
