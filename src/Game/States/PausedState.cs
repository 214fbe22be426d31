namespace Shardworld.Game.States;

/// <summary>A pause without behaviour of its own.</summary>
public sealed class PausedState : GameState;
