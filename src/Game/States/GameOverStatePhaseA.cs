namespace Shardworld.Game.States;

/// <summary>The first game-over phase: the result and the revive offer.</summary>
public sealed class GameOverStatePhaseA : GameState;
