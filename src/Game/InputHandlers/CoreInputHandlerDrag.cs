/*
 * Drag events become signals carrying the normalised delta times the sensitivity, and the end of a
 * drag becomes a zero delta with the last flag set, which tells it apart from a drag that did not
 * move.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Signals;

namespace Shardworld.Game.InputHandlers;

/// <summary>Drags as normalised deltas, and their end as a release.</summary>
public sealed class CoreInputHandlerDrag : CoreInputHandlerBase, IDragHandler, IEndDragHandler
{
    [Authored] internal float _sensitivityScale = 1f;

    /// <summary>
    /// The middle flag is true while more than one finger touches the screen.
    /// </summary>
    public void OnDrag(PointerEventData eventData) =>
        SignalBus.Fire(new SignalInputDrag(GetNormalizedDelta(eventData) * _sensitivityScale, Input.TouchCount > 1, false));

    public void OnEndDrag(PointerEventData eventData) => SignalBus.Fire(new SignalInputDrag(Vector2.Zero, false, true));
}
