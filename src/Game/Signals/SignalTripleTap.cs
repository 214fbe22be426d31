namespace Shardworld.Game.Signals;

/// <summary>More than two touches came in quick succession.</summary>
public readonly struct SignalTripleTap;
