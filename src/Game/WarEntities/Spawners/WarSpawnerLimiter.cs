/*
 * Registers with the scheduler in Awake and, on each tick, compares its team's unit count with a
 * limit, then asks the modules. The result is written to the spawner's Enabled flag. Ticking goes
 * on while the spawner is off, which is how it comes back on when units are lost, and ends when
 * the entity dies.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>Switches the unit spawner beside it off while its team fields too many units or a module says no.</summary>
public sealed class WarSpawnerLimiter : Behaviour, IUpdatedEntity
{
    public const EUpdatedEntityQueue DEFAULT_UPDATE_QUEUE = EUpdatedEntityQueue.HighPriority;

    [Authored] private int _unitsPerMapLimit = 30;
    [Authored] private int _unitsPerMapLimitNoBuildings = 15;
    [Authored] private EMode _mode = EMode.UnitsOnLanes;

    private WarEntity? _entity;
    private WarUnitSpawner? _spawner;
    private IWarSpawnerLimiterModule[] _modules = [];

    public enum EMode
    {
        UnitsOnLanes = 0,
        AllUnits = 1,
    }

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        _spawner = GetComponent<WarUnitSpawner>();
        // Collected once, inactive children included; modules added later are not asked.
        _modules = GetComponentsInChildren<IWarSpawnerLimiterModule>(includeInactive: true);
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance?.UpdateSchedulerService.RegisterEntity(this, DEFAULT_UPDATE_QUEUE);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsDestroyed || _entity is null || _entity.Health.IsDead) return EUpdatedEntityQueue.Remove;
        var statistics = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.WarEntityStatisticsService : null;
        var own = statistics?.GetTeamStatistics(_entity.TeamId);
        var enemy = statistics?.GetTeamStatistics(UtilsWarEntity.GetOtherTeamId(_entity.TeamId));
        // The higher limit applies only while the other team still has structures. Missing
        // statistics select the lower one.
        var limit = enemy is { StructuresCount: > 0 } ? _unitsPerMapLimit : _unitsPerMapLimitNoBuildings;
        // Without statistics the count is 0, so a positive limit does not block the spawner.
        var count = own is null ? 0 : _mode == EMode.AllUnits ? own.UnitsCount : own.UnitsOnLanesCount;
        // The limit itself is already too many: with 30, a count of 29 leaves the spawner on and
        // 30 turns it off. Modules are asked only when the count passes.
        var isEnabled = count < limit && AreModulesEnabled();
        if (_spawner is not null) _spawner.Enabled = isEnabled;
        return DEFAULT_UPDATE_QUEUE;
    }

    private bool AreModulesEnabled()
    {
        foreach (var module in _modules)
        {
            if (!module.CheckSpawnEnabled()) return false;
        }

        return true;
    }
}
