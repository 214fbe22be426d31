namespace Shardworld.Game.States;

/// <summary>The menu before play: upgrades, the map and the first touch that starts play.</summary>
public sealed class PreGameMenuState : GameState;
