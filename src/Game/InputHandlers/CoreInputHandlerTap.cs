using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Signals;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// Holds and taps: a touch is held (true) when it goes down and every frame after, until it starts
/// dragging or is released; a release within the hold time that never dragged is a tap.
/// </summary>
public sealed class CoreInputHandlerTap : CoreInputHandlerBase, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Authored] internal float _maxHoldTime = 1f;
    [Authored] internal bool _isContinuousHoldSignals = true;

    private float _touchStartTime;
    private bool _isValidForTap;

    public void OnPointerDown(PointerEventData eventData)
    {
        _touchStartTime = Time.CurrentTime;
        _isValidForTap = true;
        SignalBus.Fire(new SignalInputHold(true, eventData.Position));
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        SignalBus.Fire(new SignalInputHold(false, eventData.Position));
        _isValidForTap = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isValidForTap) return;
        SignalBus.Fire(new SignalInputHold(false, eventData.Position));
        if (Time.CurrentTime - _touchStartTime <= _maxHoldTime) SignalBus.Fire(new SignalInputTap(eventData.Position));
        _isValidForTap = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected override void Update()
    {
        if (_isContinuousHoldSignals && _isValidForTap) SignalBus.Fire(new SignalInputHold(true, Input.MousePosition));
    }
}
