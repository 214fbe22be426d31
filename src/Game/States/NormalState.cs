namespace Shardworld.Game.States;

/// <summary>Active play on the planet.</summary>
public sealed class NormalState : GameState;
