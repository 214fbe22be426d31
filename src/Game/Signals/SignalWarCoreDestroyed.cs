/*
 * Hands subscribers the WarCore whose entity died.
 */
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Signals;

/// <summary>A core's entity died.</summary>
public sealed class SignalWarCoreDestroyed(WarCore core)
{
    public readonly WarCore Core = core;
}
