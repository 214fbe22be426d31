namespace Shardworld.Game.Signals;

/// <summary>The gameplay scene is being reloaded as a restart.</summary>
public sealed class SignalStageRestarting;
