/*
 * Keeps running totals per team, adding one when an entity registers and subtracting one when it
 * leaves, so a query only returns a ready slot. Both calls pass through TeamIndex, which picks the
 * slot or rejects the entity, and then the registry, which lets only a first registration or a
 * matching removal reach Count. Count reads the entity afresh each time, so its team, type,
 * barracks, core and lane behaviour must be the same at removal as at registration, or the totals
 * drift.
 */
using Shardworld.Framework.Core;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities;

/// <summary>Counts, per team, the living structures, barracks, units and cores; entities register themselves.</summary>
public sealed class WarEntityStatisticsService
{
    public const EWarEntityTypeFlags PROCESSED_TYPES_MASK =
        EWarEntityTypeFlags.Structure | EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.CapturePoint | EWarEntityTypeFlags.Vehicle;

    /// <summary>
    /// Teams 0 and 1 use their id as list index; neutral takes the third slot.
    /// </summary>
    private const int NeutralIndex = 2;

    private readonly HashSet<WarEntity> _registry = new(64);
    private readonly List<WarTeamEntityStatistics> _entityStatistics = [new(), new(), new()];

    public void RegisterEntity(WarEntity entity)
    {
        var team = TeamIndex(entity);
        if (team < 0 || !_registry.Add(entity)) return;
        Count(entity, _entityStatistics[team], +1);
    }

    public void RemoveEntity(WarEntity entity)
    {
        var team = TeamIndex(entity);
        if (team < 0 || !_registry.Remove(entity)) return;
        Count(entity, _entityStatistics[team], -1);
    }

    public WarTeamEntityStatistics? GetTeamStatistics(int teamId)
    {
        if (teamId == UtilsWarEntity.NEUTRAL_TEAM_ID) return _entityStatistics[NeutralIndex];
        if (teamId is 0 or 1) return _entityStatistics[teamId];
        MonoLog.LogError(MonoLogChannel.Core, $"Tried to get team statistics for non-existing team: {teamId}");
        return null;
    }

    private static int TeamIndex(WarEntity entity)
    {
        if (!UtilsWarEntity.HasTypeFlag(PROCESSED_TYPES_MASK, entity.Type)) return -1;
        var teamId = entity.TeamId;
        if (teamId == UtilsWarEntity.NEUTRAL_TEAM_ID) return NeutralIndex;
        // With -1 the callers skip the entity before touching the registry.
        return teamId is 0 or 1 ? teamId : -1;
    }

    private static void Count(WarEntity entity, WarTeamEntityStatistics statistics, int sign)
    {
        switch (entity.Type)
        {
            case EWarEntityType.Structure:
                statistics.AddStructure(entity.Barracks is not null, sign);
                break;
            case EWarEntityType.Unit or EWarEntityType.Vehicle:
                statistics.AddUnit(entity.Unit is { InitialBehaviour: EWarUnitInitialBehaviour.LaneRun }, sign);
                break;
            // A capture point without a core stays registered but changes no total.
            case EWarEntityType.CapturePoint when entity.Core is { } core:
                if (sign > 0) statistics.AddCore(core);
                else statistics.RemoveCore(core);
                break;
        }
    }
}
