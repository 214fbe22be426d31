using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI;

/// <summary>Keeps its rect just below another one, every frame; its own x stays.</summary>
public sealed class RectAnchorConstraint : Behaviour
{
    [Authored] internal RectTransform? _followedRect;
    [Authored] internal float _verticalOffset;

    private RectTransform? _tr;

    protected override void Awake() => _tr = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_tr is null || _followedRect is null) return;
        var y = _followedRect.AnchoredPosition.Y - _followedRect.SizeDelta.Y - _verticalOffset;
        _tr.AnchoredPosition = _tr.AnchoredPosition with { Y = y };
    }
}
