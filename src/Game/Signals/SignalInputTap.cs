using System.Numerics;

namespace Shardworld.Game.Signals;

/// <summary>A short touch was released, or the space key went down.</summary>
public readonly struct SignalInputTap(Vector2 position)
{
    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public readonly Vector2 Position = position;
}
