namespace Shardworld.Game.States;

/// <summary>The gameplay scene has entered a state.</summary>
public sealed class SignalGameStateChanged(GameState state)
{
    public readonly GameState State = state;
}
