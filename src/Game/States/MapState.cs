namespace Shardworld.Game.States;

/// <summary>The level map.</summary>
public sealed class MapState : GameState;
