namespace Shardworld.Game.Signals;

/// <summary>The finger's horizontal position across the screen's safe band, 0 to 1.</summary>
public readonly struct SignalInputHorizontalPositionChange(bool isPointerDown, float position)
{
    public readonly bool IsPointerDown = isPointerDown;
    public readonly float Position = position;
}
