namespace Shardworld.Game.States;

/// <summary>The stage is won: the announcement plays before game over.</summary>
public sealed class StageFinalizerState : GameState;
