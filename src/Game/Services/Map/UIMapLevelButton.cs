using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.Services.Map;

/// <summary>
/// A map node's touch surface: a press that stays within the move threshold clicks; every press,
/// move and release also reaches the input controller, so a drag that starts on a node scrolls the map.
/// </summary>
public sealed class UIMapLevelButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    [Authored] internal UIMapLevel? _mapLevel;
    [Authored] internal float _moveThreshold = 25f;
    [Authored] internal UiEvent _onClick = new();

    [Inject] private InputController _inputController = null!;

    private bool _isEligibleForClick;
    private System.Numerics.Vector2 _pressPosition;

    public UiEvent OnClick => _onClick;

    public void OnPointerDown(PointerEventData eventData)
    {
        _isEligibleForClick = true;
        _pressPosition = eventData.Position;
        _mapLevel?.OnPointerPress();
        _inputController.OnPointerDown(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_isEligibleForClick && (eventData.Position - _pressPosition).LengthSquared() >= _moveThreshold * _moveThreshold)
        {
            _isEligibleForClick = false;
            _mapLevel?.OnPointerRelease();
        }

        _inputController.OnPointerMove(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_isEligibleForClick)
        {
            _isEligibleForClick = false;
            _mapLevel?.OnPointerRelease();
            _onClick.Invoke();
        }

        _inputController.OnPointerUp(eventData);
    }
}
