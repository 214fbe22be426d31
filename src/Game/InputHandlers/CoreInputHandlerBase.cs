using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// Base of the touch area's input handlers: turns pointer events into signals on the bus, with
/// positions normalised so that the screen height (or the target DPI) measures the reference
/// height. Handlers run after the event system, so a frame's pointer events come before its
/// per-frame step.
/// </summary>
[ExecutionOrder(10)]
public abstract class CoreInputHandlerBase : Behaviour
{
    [Authored] internal float _referenceHeight = 2560f;
    [Authored] internal bool _heightInPixels = true;
    [Authored] internal float _targetDPI = 250f;
    [Inject] private SignalBus _signalBus = null!;

    protected SignalBus SignalBus => _signalBus;

    /// <summary>The direction of <paramref name="vector"/>, or none while both axes stay under the threshold; a tie is vertical.</summary>
    public static Direction? GetDirectionFromDirVector(Vector2 vector, float threshold)
    {
        if (MathF.Abs(vector.X) < threshold && MathF.Abs(vector.Y) < threshold) return null;
        if (MathF.Abs(vector.X) > MathF.Abs(vector.Y)) return vector.X > 0f ? Direction.Right : Direction.Left;
        return vector.Y > 0f ? Direction.Up : Direction.Down;
    }

    protected Vector2 GetNormalizedPosition(PointerEventData eventData) => eventData.Position * Scale;

    protected Vector2 GetNormalizedDelta(PointerEventData eventData) => eventData.Delta * Scale;

    private float Scale => _referenceHeight / (_heightInPixels ? Screen.Height : _targetDPI);
}
