/*
 * Feeds the interval spawners among its children and drives them from the update scheduler. Start
 * initialises them, hands the unit templates to the group spawner of each one that has a lane,
 * starts it and registers this object; Tick then passes the time on. Templates are copied to the
 * groups in Start alone, so a stored unit list has to be read before that to affect the waves.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>
/// Holds one wave's unit templates and, while the war simulation runs and it is enabled, ticks
/// the interval spawners below it.
/// </summary>
public sealed class WarUnitSpawner : Behaviour, IUpdatedEntity, IStoredComponent
{
    private const int UnitHashBytes = 4;

    [Authored] private WarEntityAsset[] _units = [];

    private WarUnitGroupIntervalSpawner[]? _baseSpawners;
    /// <summary>
    /// True while the scheduler holds this object, which prevents a second registration.
    /// </summary>
    private bool _isRegistered;

    public int Order => 105;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Start()
    {
        _baseSpawners = GetComponentsInChildren<WarUnitGroupIntervalSpawner>();
        foreach (var spawner in _baseSpawners)
        {
            // Init comes first because it decides HasSpawnLanes.
            spawner.Init();
            if (!spawner.HasSpawnLanes) continue;
            if (spawner.UnitGroupSpawner is { } group) AddUnits(group);
            spawner.StartSpawn();
        }

        Register();
    }

    protected override void OnEnable()
    {
        // Before Start has run there is nothing to tick, and Start registers by itself.
        if (_baseSpawners is not null) Register();
    }

    private void AddUnits(WarUnitGroupSpawner group)
    {
        foreach (var asset in _units)
        {
            var unit = asset?.Template?.GetComponent<WarUnit>();
            if (unit is not null) group.AddSpawnCharacter(unit);
            else MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Unit prefab is not of correct type: {0}", asset?.Template?.Name ?? asset?.Name);
        }
    }

    private void Register()
    {
        if (_isRegistered || !IsActiveAndEnabled || Context is not { } context) return;
        _isRegistered = true;
        context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (!IsActiveAndEnabled)
        {
            // Disabling takes effect here, at the next tick. If the object is enabled again before
            // that, the old registration simply goes on.
            _isRegistered = false;
            return EUpdatedEntityQueue.Remove;
        }

        // While the simulation is off the object stays registered but passes no time on, so the
        // wave clocks stand still.
        if (Context?.GameModel.IsWarSimulationActive.Value != true) return EUpdatedEntityQueue.ForceEveryFrame;
        foreach (var spawner in _baseSpawners!)
        {
            if (spawner.HasSpawnLanes) spawner.Tick(deltaTime);
        }

        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    public void Serialize(FastBinaryWriter writer)
    {
        writer.Write(_units.Length);
        foreach (var unit in _units) writer.Write(unit.Hash);
    }

    /// <summary>Replaces the wave's templates by the stored ones; an unknown hash fails the read.</summary>
    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        var units = new WarEntityAsset[reader.ReadCount(UnitHashBytes)];
        for (var i = 0; i < units.Length; i++)
        {
            var hash = reader.ReadInt32();
            units[i] = databaseCollection.GetWarEntityFromHash(hash) ?? throw new InvalidDataException($"Unknown war-entity hash {hash} in unit spawner {Name}");
        }

        // Assigned after every hash is resolved, so a failed read keeps the old templates.
        _units = units;
    }
}
