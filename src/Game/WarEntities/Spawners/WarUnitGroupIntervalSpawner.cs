/*
 * Runs the clock between waves and chooses where the next one starts, while the group spawner it
 * points to puts out the units. Init settles the timings and whether there is a lane to use,
 * StartSpawn sets the clock, and Tick then drives both the group spawner and the clock. Init has
 * to come before Tick, because HasSpawnLanes is false until then and Tick does nothing without it.
 * Lanes come either from a list taken in turn or from the waypoint closest to this object.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>Every so many seconds picks the lane and waypoint of the next wave and asks its group spawner for it.</summary>
public sealed class WarUnitGroupIntervalSpawner : Behaviour, IStoredComponent
{
    [Authored] private float _spawnDelay = 1f;
    [Authored] private float _spawnInterval = 10f;
    [Authored] private SpawnIntervalFeatureOverride[] _intervalFeatureOverrides = [];
    [Authored] private ELaneSelectionMode _laneSelectionMode = ELaneSelectionMode.FixedList;
    [Authored] private float _maxDistanceToClosest = 20f;
    [Authored] private LaneSpawnConfig[] _lanes = [];
    [Authored] private WarUnitGroupSpawner? _groupSpawner = null;

    /// <summary>
    /// Seconds gathered towards the next wave; they count up while the group spawner is idle and
    /// has units.
    /// </summary>
    private float _time;
    /// <summary>
    /// Index into _lanes of the entry the next wave will use.
    /// </summary>
    private int _currentLane;
    private WarLane? _closestLane;
    private WarRoadWaypoint? _closestWaypoint;

    public enum ELaneSelectionMode
    {
        FixedList = 0,
        FindClosest = 1,
    }

    public EBattlefieldSpawnerState State { get; private set; } = EBattlefieldSpawnerState.Idle;

    public bool HasSpawnLanes { get; private set; }

    public WarUnitGroupSpawner? UnitGroupSpawner => _groupSpawner;

    public int Order => 100;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public void Init()
    {
        var context = Context;
        // A matching feature override replaces both authored timings, so this must run before
        // StartSpawn reads them.
        if (context is not null && UtilsFeatures.GetFeatureItem(context.FeaturesService, _intervalFeatureOverrides) is { } chosen)
        {
            _spawnDelay = chosen.SpawnDelay;
            _spawnInterval = chosen.SpawnInterval;
        }

        if (_laneSelectionMode == ELaneSelectionMode.FixedList)
        {
            HasSpawnLanes = _lanes.Length > 0;
            return;
        }

        if (context?.GameModel.LevelData?.Model is not { } level)
        {
            HasSpawnLanes = false;
            return;
        }

        var position = Transform.Position;
        (_closestLane, _closestWaypoint) = level.GetClosestWaypointAndLane(position);
        // Squared lengths spare a square root: a limit of 20 is compared as 400, and a waypoint at
        // exactly 20 units is already too far.
        HasSpawnLanes = _closestLane is not null && _closestWaypoint is not null
            && System.Numerics.Vector3.DistanceSquared(position, _closestWaypoint.Position) < _maxDistanceToClosest * _maxDistanceToClosest;
    }

    /// <summary>The first wave comes one delay later; a spawner already spawning keeps its time.</summary>
    public void StartSpawn()
    {
        if (State == EBattlefieldSpawnerState.Spawning) return;
        State = EBattlefieldSpawnerState.Spawning;
        // With an interval of 10 and a delay of 1 the clock starts at 9, so the first wave comes
        // just over one second later. A delay longer than the interval gives a negative start and
        // still works.
        _time = _spawnInterval - _spawnDelay;
    }

    public void StopSpawn() => State = EBattlefieldSpawnerState.Idle;

    public void Tick(float dt)
    {
        if (State != EBattlefieldSpawnerState.Spawning || !HasSpawnLanes || _groupSpawner is null) return;
        // The group is ticked before its state is checked, so a wave under way goes on while this
        // clock stands still. The interval is therefore the pause after a finished wave, not the
        // time between two starts.
        _groupSpawner.Tick(dt);
        if (_groupSpawner.State != EBattlefieldSpawnerState.Idle || _groupSpawner.SpawnListCount == 0) return;
        _time += dt;
        if (_time <= _spawnInterval) return;
        switch (_laneSelectionMode)
        {
            case ELaneSelectionMode.FindClosest:
                SpawnOnClosest(_groupSpawner);
                break;
            case ELaneSelectionMode.FixedList:
                SpawnOnNextListed(_groupSpawner);
                break;
        }

        // Subtracting instead of zeroing keeps the overshoot: 10.3 with an interval of 10 leaves
        // 0.3 for the next wave. It also happens when the chosen lane yielded no wave, so the next
        // try waits a full interval.
        _time -= _spawnInterval;
    }

    private void SpawnOnClosest(WarUnitGroupSpawner group)
    {
        if (_closestLane is null || _closestWaypoint is null) return;
        // A group of the team at the lane's end goes Inverse, any other team goes Direct.
        var direction = group.SpawnTeamId == (int)_closestLane.EndTeamId ? EWarLaneDirection.Inverse : EWarLaneDirection.Direct;
        // The index handed over lies one beside the closest waypoint: 5 becomes 4 for Direct and 6
        // for Inverse, the same shift that a listed override waypoint gets.
        var waypoint = _closestWaypoint.Idx + (direction == EWarLaneDirection.Inverse ? 1 : -1);
        group.Spawn(_closestLane.Idx, direction, waypoint);
    }

    private void SpawnOnNextListed(WarUnitGroupSpawner group)
    {
        var entry = _lanes[_currentLane];
        // The turn moves on before any early return, so an entry that cannot spawn does not hold
        // up the ones after it. Three entries run 0, 1, 2, 0.
        _currentLane = (_currentLane + 1) % _lanes.Length;
        var lanes = Context?.GameModel.LevelData?.Model?.Lanes ?? [];
        var laneIdx = entry.LaneIdx;
        // With three lanes an index of 5 is logged and becomes 2.
        if (laneIdx < 0 || laneIdx >= lanes.Length)
        {
            // a level without lanes has nothing to clamp to: the entry keeps -1 and spawns nothing
            var clamped = lanes.Length == 0 ? -1 : Math.Clamp(laneIdx, 0, lanes.Length - 1);
            if (clamped != laneIdx) MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Trying to spawn WarUnit on non-existent lane: {0}", laneIdx);
            entry.LaneIdx = laneIdx = clamped;
            if (laneIdx < 0) return;
        }

        var waypointIdx = entry.OverrideWaypointIdx;
        // -1 means no override and goes to the group spawner unshifted.
        if (waypointIdx != -1)
        {
            var count = lanes[laneIdx].Road?.Waypoints.Length ?? 0;
            if (waypointIdx < 0 || waypointIdx >= count)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Trying to spawn WarUnit on out-of-range waypoint: {0}", waypointIdx);
                // With 8 waypoints an override of 12 becomes 7, and 6 after the Direct shift
                // below. A lane without waypoints gives 0, since the outer Max wins over count -
                // 1.
                waypointIdx = Math.Max(0, Math.Min(waypointIdx, count - 1));
            }

            waypointIdx += entry.LaneDirection == EWarLaneDirection.Direct ? -1 : 1;
        }

        group.Spawn(laneIdx, entry.LaneDirection, waypointIdx);
    }

    /// <summary>
    /// The mode byte decides which block follows, so Deserialize has to read the same fields in the
    /// same order. HasSpawnLanes and the closest lane and waypoint are not written; Init works them
    /// out.
    /// </summary>
    public void Serialize(FastBinaryWriter writer)
    {
        writer.Write(_spawnDelay);
        writer.Write(_spawnInterval);
        writer.Write((byte)_laneSelectionMode);
        switch (_laneSelectionMode)
        {
            case ELaneSelectionMode.FindClosest:
                writer.Write(_maxDistanceToClosest);
                break;
            case ELaneSelectionMode.FixedList:
                writer.Write((byte)_lanes.Length);
                foreach (var lane in _lanes) writer.Write((byte)lane.LaneIdx, (byte)lane.LaneDirection);
                writer.Write((byte)_currentLane);
                break;
        }

        writer.Write(_time);
        writer.Write((byte)State);
    }

    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        // Everything is read into locals and assigned at the end, so a record that fails halfway
        // leaves the spawner as it was.
        var delay = reader.ReadSingle();
        var interval = reader.ReadSingle();
        var mode = StoredEnum.Read<ELaneSelectionMode>(reader.ReadByte(), "lane selection mode");
        // Values that the stored mode does not carry keep what the spawner has now.
        var maxDistance = _maxDistanceToClosest;
        var lanes = _lanes;
        var currentLane = _currentLane;
        switch (mode)
        {
            case ELaneSelectionMode.FindClosest:
                maxDistance = reader.ReadSingle();
                break;
            case ELaneSelectionMode.FixedList:
                lanes = new LaneSpawnConfig[reader.ReadByte()];
                for (var i = 0; i < lanes.Length; i++)
                {
                    var laneIdx = reader.ReadByte();
                    var direction = StoredEnum.Read<EWarLaneDirection>(reader.ReadByte(), "lane direction");
                    lanes[i] = new LaneSpawnConfig { LaneIdx = laneIdx, LaneDirection = direction };
                }

                currentLane = reader.ReadByte();
                // An index past the end would break the lookup of the next entry. An empty list
                // has no valid index, so any value passes here and is set to 0 below.
                if (lanes.Length > 0 && currentLane >= lanes.Length) throw new InvalidDataException($"Current lane {currentLane} of {lanes.Length}");
                break;
        }

        var time = reader.ReadSingle();
        var state = StoredEnum.Read<EBattlefieldSpawnerState>(reader.ReadByte(), "interval spawner state");
        _spawnDelay = delay;
        _spawnInterval = interval;
        _laneSelectionMode = mode;
        _maxDistanceToClosest = maxDistance;
        _lanes = lanes;
        _currentLane = lanes.Length == 0 ? 0 : currentLane;
        _time = time;
        State = state;
    }
}
