using Shardworld.Game.States;

namespace Shardworld.Game.Signals;

/// <summary>The gameplay scene has entered a state.</summary>
public sealed class SignalGameStateChanged(GameState state)
{
    public readonly GameState State = state;
}
