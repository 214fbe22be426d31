/*
 * Places a mark along a bar from position signals. The subscription is made in InitInternal and
 * lasts until the resources are released, so the handler itself ignores signals that arrive while
 * the bar is hidden.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Signals;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A bar whose mark mirrors the finger's horizontal position while the bar is shown.</summary>
public sealed class HorizontalPositionBarComponent : FadeGroupComponent
{
    [Authored] internal RectTransform? _playerTr;
    [Inject] private SignalBus _signalBus = null!;

    private readonly Action<SignalInputHorizontalPositionChange> _dOnPositionChange;
    private bool _isShown;
    private bool _isSubscribed;

    public HorizontalPositionBarComponent() => _dOnPositionChange = s => { if (_isShown) SetHorizontalPosition(s.Position); };

    public void SetHorizontalPosition(float positionNorm)
    {
        // Both anchors share one point, so 0 is the parent's left edge, 1 its right, and the
        // height stays centred.
        if (_playerTr is not null) _playerTr.AnchorMin = _playerTr.AnchorMax = new Vector2(positionNorm, 0.5f);
    }

    protected override void InitInternal()
    {
        _signalBus.Subscribe(_dOnPositionChange);
        _isSubscribed = true;
    }

    protected override void SetVisibleInternal(bool isVisible, bool immediate)
    {
        _isShown = isVisible;
        // Showing and hiding both recentre the mark, so no old position appears before the next
        // signal.
        SetHorizontalPosition(0.5f);
    }

    protected override void OnReleaseResources()
    {
        if (_isSubscribed) _signalBus.Unsubscribe(_dOnPositionChange);
        _isSubscribed = false;
        base.OnReleaseResources();
    }
}
