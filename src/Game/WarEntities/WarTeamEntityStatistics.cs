/*
 * Holds one team's totals, which the statistics service moves with sign +1 on registration and -1
 * on removal.
 */
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.WarEntities;

/// <summary>One team's living structures, barracks, units (and those running lanes) and cores.</summary>
public sealed class WarTeamEntityStatistics
{
    private readonly List<WarCore> _cores = new(1);

    public IReadOnlyList<WarCore> Cores => _cores;

    public int UnitsCount { get; private set; }

    public int UnitsOnLanesCount { get; private set; }

    public int StructuresCount { get; private set; }

    public int BarracksCount { get; private set; }

    internal void AddStructure(bool isBarracks, int sign)
    {
        StructuresCount += sign;
        // Barracks are counted within the structures too, so removal must pass the same flag as
        // the add.
        if (isBarracks) BarracksCount += sign;
    }

    internal void AddUnit(bool isOnLane, int sign)
    {
        UnitsCount += sign;
        // A lane runner raises both unit totals.
        if (isOnLane) UnitsOnLanesCount += sign;
    }

    internal void AddCore(WarCore core) => _cores.Add(core);

    internal void RemoveCore(WarCore core) => _cores.Remove(core);
}
