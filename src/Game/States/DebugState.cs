namespace Shardworld.Game.States;

/// <summary>The debug menu.</summary>
public sealed class DebugState : GameState;
