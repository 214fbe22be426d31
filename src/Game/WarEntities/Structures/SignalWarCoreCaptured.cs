namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A core was captured; its entity already carries the capturing team.</summary>
public sealed class SignalWarCoreCaptured(WarCore core)
{
    public readonly WarCore Core = core;
}
