using System.Numerics;

namespace Shardworld.Game.Signals;

/// <summary>A touch is held (true, every frame it stays a tap candidate) or stops being held.</summary>
public readonly struct SignalInputHold(bool isHold, Vector2 position)
{
    public readonly bool IsHold = isHold;

    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public readonly Vector2 Position = position;
}
