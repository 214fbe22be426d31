namespace Shardworld.Game.States;

/// <summary>The first state of a gameplay scene: loads the selected level or opens the map.</summary>
public sealed class InitState : GameState;
