using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Signals;

/// <summary>A core was captured; its entity already carries the capturing team.</summary>
public sealed class SignalWarCoreCaptured(WarCore core)
{
    public readonly WarCore Core = core;
}
