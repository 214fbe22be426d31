namespace Shardworld.Game.States;

/// <summary>The planet builder between the game-over phases.</summary>
public sealed class PlanetBuilderState : GameState;
