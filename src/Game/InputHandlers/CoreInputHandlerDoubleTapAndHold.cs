using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Signals;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// Counts touches that follow each other within the tap interval: holding a second one makes the
/// state active; once the interval passes with the finger up, more than two touches are a triple
/// tap and the count starts over. State changes are signalled.
/// </summary>
public sealed class CoreInputHandlerDoubleTapAndHold : CoreInputHandlerBase, IPointerDownHandler, IPointerUpHandler
{
    [Authored] internal float _maxTapInterval = 0.3f;

    private bool _isActive;
    private bool _isTouching;
    private int _touchCount;
    private float _lastTouchTime;

    public void OnPointerDown(PointerEventData eventData)
    {
        _isTouching = true;
        _touchCount++;
        _lastTouchTime = Time.CurrentTime;
    }

    public void OnPointerUp(PointerEventData eventData) => _isTouching = false;

    protected override void Update()
    {
        if (_touchCount == 0)
        {
            SetActive(false);
        }
        else if (!_isTouching)
        {
            if (Time.CurrentTime - _lastTouchTime < _maxTapInterval) return;
            if (_touchCount > 2) SignalBus.Fire(new SignalTripleTap());
            _touchCount = 0;
            SetActive(false);
        }
        else if (_touchCount > 1)
        {
            SetActive(true);
        }
    }

    private void SetActive(bool isActive)
    {
        if (isActive == _isActive) return;
        _isActive = isActive;
        SignalBus.Fire(new SignalDoubleTapAndHold(isActive));
    }
}
