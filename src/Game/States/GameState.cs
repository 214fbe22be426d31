namespace Shardworld.Game.States;

/// <summary>Base of every state of the gameplay scene's stage loop.</summary>
public abstract class GameState;
