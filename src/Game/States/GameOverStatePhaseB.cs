namespace Shardworld.Game.States;

/// <summary>The second game-over phase: the stage's reward is settled.</summary>
public sealed class GameOverStatePhaseB : GameState;
