using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Activators;

/// <summary>On while the entity's team has no more than the allowed number of structures.</summary>
public sealed class WarEntityActivatorByStructureCount : WarEntityActivatorBase
{
    [Authored] private int _maxAllowedStructuresCount = 0;

    protected override ActivationCheckResult TickActivationCheck()
    {
        var statistics = Entity is { } entity ? GameEntityContext.Instance?.WarEntityStatisticsService.GetTeamStatistics(entity.TeamId) : null;
        return new ActivationCheckResult(true, statistics is null || statistics.StructuresCount <= _maxAllowedStructuresCount);
    }
}
