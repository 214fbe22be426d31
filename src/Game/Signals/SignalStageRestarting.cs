namespace Shardworld.Game.Signals;

/// <summary>The gameplay scene is being reloaded to restart the same level.</summary>
public sealed class SignalStageRestarting;
