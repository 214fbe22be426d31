namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A core's entity died.</summary>
public sealed class SignalWarCoreDestroyed(WarCore core)
{
    public readonly WarCore Core = core;
}
