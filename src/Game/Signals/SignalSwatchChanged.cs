namespace Shardworld.Game.Signals;

/// <summary>The colour swatch in use has changed.</summary>
public sealed class SignalSwatchChanged;
