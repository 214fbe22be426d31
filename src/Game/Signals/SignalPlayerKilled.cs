namespace Shardworld.Game.Signals;

/// <summary>The player's unit has died.</summary>
public sealed class SignalPlayerKilled;
