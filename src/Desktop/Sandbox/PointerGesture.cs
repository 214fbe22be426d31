using System.Numerics;

namespace Shardworld.Desktop.Sandbox;

/// <summary>What the pointer did this frame.</summary>
public enum PointerGestureKind
{
    None,

    /// <summary>Held and moved past the slop; the delta is this frame's movement.</summary>
    Drag,

    /// <summary>Released without ever moving past the slop.</summary>
    Click,
}

/// <summary>
/// Tells a drag from a click: a press that moves farther than the slop from where it went down is a
/// drag until released; a press released inside the slop is a click at the release position.
/// </summary>
public sealed class PointerGesture
{
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _isDown;
    private bool _isDragging;

    public PointerGesture(float slopPixels) => SlopPixels = slopPixels;

    public float SlopPixels { get; set; }

    /// <summary>Feeds one frame of pointer state; <paramref name="delta"/> is set for drags only.</summary>
    public PointerGestureKind Update(bool isDown, Vector2 position, out Vector2 delta)
    {
        delta = Vector2.Zero;
        if (isDown && !_isDown)
        {
            _isDown = true;
            _isDragging = false;
            _pressPosition = position;
            _lastPosition = position;
            return PointerGestureKind.None;
        }

        if (isDown)
        {
            if (!_isDragging && Vector2.DistanceSquared(position, _pressPosition) > SlopPixels * SlopPixels) _isDragging = true;
            if (!_isDragging) return PointerGestureKind.None;
            delta = position - _lastPosition;
            _lastPosition = position;
            return PointerGestureKind.Drag;
        }

        if (!_isDown) return PointerGestureKind.None;
        _isDown = false;
        return _isDragging ? PointerGestureKind.None : PointerGestureKind.Click;
    }
}
