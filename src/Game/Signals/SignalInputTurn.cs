using Shardworld.Framework.Utils;

namespace Shardworld.Game.Signals;

/// <summary>A swipe or a direction key asks for a turn.</summary>
public readonly struct SignalInputTurn(Direction direction)
{
    public readonly Direction Direction = direction;
}
