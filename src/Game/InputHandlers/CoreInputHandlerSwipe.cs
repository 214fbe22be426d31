/*
 * Drags and keys both end as turn signals on the bus. OnBeginDrag stores the normalised start,
 * which OnDrag or OnEndDrag, chosen by _triggerOnRelease, compares with the current position
 * through TryGenerateTurn. Update reads the keys on its own and needs no drag.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;
using Shardworld.Game.Signals;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// Turns from swipes (each threshold's worth of drag, or once on release) and from the arrow and
/// W, A, S, D keys.
/// </summary>
public sealed class CoreInputHandlerSwipe : CoreInputHandlerBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // later entries win when several go down in one frame
    private static readonly (KeyCode Letter, KeyCode Arrow, Direction Direction)[] Keys =
    [
        (KeyCode.A, KeyCode.LeftArrow, Direction.Left),
        (KeyCode.D, KeyCode.RightArrow, Direction.Right),
        (KeyCode.W, KeyCode.UpArrow, Direction.Up),
        (KeyCode.S, KeyCode.DownArrow, Direction.Down),
    ];

    [Authored] internal float _swipeThreshold = 10f;
    [Authored] internal bool _triggerOnRelease;

    private Vector2 _dragStartPosition;

    public void OnBeginDrag(PointerEventData eventData) => _dragStartPosition = GetNormalizedPosition(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        // Moving the start after a turn makes the next one need a full threshold of new travel.
        // With a threshold of 10, a drag of 35 units to the right in steps of 1 turns three times,
        // at 10, 20 and 30.
        if (!_triggerOnRelease && TryGenerateTurn(eventData)) _dragStartPosition = GetNormalizedPosition(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_triggerOnRelease) TryGenerateTurn(eventData);
    }

    protected override void Update()
    {
        Direction? turn = null;
        foreach (var (letter, arrow, direction) in Keys)
        {
            if (Input.GetKeyDown(letter) || Input.GetKeyDown(arrow)) turn = direction;
        }

        if (turn is { } d) SignalBus.Fire(new SignalInputTurn(d));
    }

    private bool TryGenerateTurn(PointerEventData eventData)
    {
        // No direction means both axes are still under the threshold. The start is then left
        // alone, so slow movement adds up over several events.
        if (GetDirectionFromDirVector(GetNormalizedPosition(eventData) - _dragStartPosition, _swipeThreshold) is not { } direction) return false;
        SignalBus.Fire(new SignalInputTurn(direction));
        return true;
    }
}
