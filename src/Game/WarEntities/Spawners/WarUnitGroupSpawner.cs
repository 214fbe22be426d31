/*
 * Puts out a list of unit templates one at a time, giving each new unit the team, lane, direction
 * and waypoint of the current wave. The list is filled through AddSpawnCharacter and reused for
 * every wave; Spawn stores the wave's target and Tick then works through the list until it returns
 * to Idle. A unit that finds no ground sets the state to SpawnBlocked and is tried again an
 * interval later. The place is this object's position or, in the area and anchor modes, a nearby
 * candidate that lies on voxel terrain.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>Spawns one wave of units, one after the other, at a ground position near its object.</summary>
public sealed class WarUnitGroupSpawner : Behaviour, IStoredComponent
{
    /// <summary>
    /// Units are created this far above the position found.
    /// </summary>
    private const float SpawnLift = 0.5f;

    private static readonly Vector3[] RectCornerOffsets =
    [
        new(-1f, 0f, -1f),
        new(-1f, 0f, 1f),
        new(1f, 0f, -1f),
        new(1f, 0f, 1f),
    ];

    /// <summary>
    /// Shared by all spawners and refilled for each search, so its content holds good only within
    /// one FindSpawnPosition call.
    /// </summary>
    private static readonly List<Vector3> SpawnCheckPositionsBuffer = new(4);

    [Authored] private float _spawnInterval = 1f;
    [Authored] private ESpawnPositionSearchMode _positionSearchMode = ESpawnPositionSearchMode.FixedPosition;
    [Authored] private float _spawnRectSize = 4f;

    private readonly List<WarUnit> _spawnList = new(8);
    private WarEntity? _warEntity;
    /// <summary>
    /// The direct children as they were in Awake; children added later are not used as anchors.
    /// </summary>
    private Transform[] _spawnAnchors = [];
    private float _timer;
    /// <summary>
    /// Index of the next template to spawn; it returns to 0 when a wave is complete.
    /// </summary>
    private int _currentIdx;
    private int _currentLaneIdx;
    private EWarLaneDirection _laneDirection = EWarLaneDirection.Direct;
    private int _waypointIdx;

    public enum ESpawnPositionSearchMode
    {
        FixedPosition = 0,
        RectArea = 1,
        AnchorsList = 2,
        FixedPositionNoProjection = 3,
    }

    public EBattlefieldSpawnerState State { get; private set; } = EBattlefieldSpawnerState.Idle;

    public int SpawnListCount => _spawnList.Count;

    /// <summary>
    /// A spawner with no WarEntity on or above it counts as team 0.
    /// </summary>
    public int SpawnTeamId => _warEntity is null ? 0 : _warEntity.TeamId;

    public int Order => 101;

    protected override void Awake()
    {
        _warEntity = GetComponentInParent<WarEntity>(includeInactive: true);
        var tr = Transform;
        _spawnAnchors = new Transform[tr.ChildCount];
        for (var i = 0; i < _spawnAnchors.Length; i++) _spawnAnchors[i] = tr.GetChild(i);
    }

    public void AddSpawnCharacter(WarUnit template) => _spawnList.Add(template);

    /// <summary>Starts a wave on that lane; the whole list at once when the interval is not positive.</summary>
    public void Spawn(int laneIdx, EWarLaneDirection direction, int waypointIdx)
    {
        if (State != EBattlefieldSpawnerState.Idle)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Spawn group is already spawning. Ignoring request...", this);
            return;
        }

        _currentLaneIdx = laneIdx;
        _laneDirection = direction;
        _waypointIdx = waypointIdx;
        // Starting with a full interval lets the first Tick with a positive step put out the first
        // unit without waiting.
        _timer = _spawnInterval;
        if (_spawnInterval > 0f)
        {
            State = EBattlefieldSpawnerState.Spawning;
            return;
        }

        // Without an interval the state stays Idle and Tick has no part in the wave; a unit that
        // finds no position is left out.
        foreach (var unit in _spawnList) SpawnUnit(unit);
    }

    public void Tick(float dt)
    {
        // SpawnBlocked passes this check, which is what makes a blocked unit get another try.
        if (State == EBattlefieldSpawnerState.Idle) return;
        _timer += dt;
        if (_timer <= _spawnInterval) return;
        // A stored index may lie beyond the present list; the wave then starts from the first
        // template.
        if (_spawnList.Count == 0 || _currentIdx >= _spawnList.Count) _currentIdx = 0;
        // At most one unit comes per tick, however long the step. The index moves on only after a
        // success, and its wrap to 0 marks the end of the wave.
        if (_spawnList.Count > 0 && SpawnUnit(_spawnList[_currentIdx]))
        {
            _currentIdx = (_currentIdx + 1) % _spawnList.Count;
            if (_currentIdx == 0)
            {
                _timer = 0f;
                State = EBattlefieldSpawnerState.Idle;
                return;
            }
        }
        else
        {
            State = EBattlefieldSpawnerState.SpawnBlocked;
        }

        // With an interval of 1 and steps of 0.1 the timer goes from 1 to 1.1, a unit comes, and
        // 0.1 remains towards the next.
        _timer -= _spawnInterval;
    }

    private bool SpawnUnit(WarUnit template)
    {
        var tr = Transform;
        if (!FindSpawnPosition(tr.Position, template.Size, out var position)) return false;
        var unit = Instantiate(template, position + Vector3.UnitY * SpawnLift, tr.Rotation);
        unit.Init(new WarUnit.WarUnitArgs(SpawnTeamId, _currentLaneIdx, _laneDirection, _waypointIdx));
        return true;
    }

    private bool FindSpawnPosition(Vector3 p, Vector2 size, out Vector3 position)
    {
        position = p;
        if (_positionSearchMode == ESpawnPositionSearchMode.FixedPositionNoProjection) return true;
        var layer = Project(ref position, size);
        // Voxel terrain under the object is accepted at once in every projecting mode.
        // FixedPosition looks no further and takes any hit; a layer of -1 means nothing was hit.
        if (layer == LayersCache.LayerVoxelTerrain || _positionSearchMode == ESpawnPositionSearchMode.FixedPosition) return layer != -1;

        // Ground other than voxel terrain is kept as second choice, the object's own place before
        // any candidate. It is used when no candidate lies on voxel terrain.
        var hasFallback = layer != -1;
        var fallback = position;
        FillCandidates(p);
        foreach (var candidate in SpawnCheckPositionsBuffer)
        {
            var projected = candidate;
            var candidateLayer = Project(ref projected, size);
            if (candidateLayer == LayersCache.LayerVoxelTerrain)
            {
                position = projected;
                return true;
            }

            if (hasFallback || candidateLayer == -1) continue;
            hasFallback = true;
            fallback = projected;
        }

        position = fallback;
        return hasFallback;
    }

    private void FillCandidates(Vector3 p)
    {
        SpawnCheckPositionsBuffer.Clear();
        switch (_positionSearchMode)
        {
            case ESpawnPositionSearchMode.RectArea:
                // A rect size of 4 puts the corners 4 units away along world X and Z, so the
                // square is 8 wide and does not turn with the object.
                foreach (var corner in RectCornerOffsets) SpawnCheckPositionsBuffer.Add(p + corner * _spawnRectSize);
                break;
            case ESpawnPositionSearchMode.AnchorsList:
                foreach (var anchor in _spawnAnchors) SpawnCheckPositionsBuffer.Add(anchor.Position);
                break;
        }
    }

    /// <summary>
    /// Moves the position through the ref parameter and returns the layer it landed on.
    /// </summary>
    private static int Project(ref Vector3 position, Vector2 size) =>
        UtilTerrainSpawner.GetProjectedSpawnPosition(ref position, Quaternion.Identity, size, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All);

    /// <summary>
    /// The unit list is not stored, and the rect size is written for RectArea alone, so the reader
    /// must test the mode before reading it.
    /// </summary>
    public void Serialize(FastBinaryWriter writer)
    {
        writer.Write(_spawnInterval);
        writer.Write(_timer);
        writer.Write((byte)State);
        writer.Write(_currentIdx);
        writer.Write((byte)_currentLaneIdx);
        writer.Write((byte)_laneDirection);
        writer.Write((short)_waypointIdx);
        writer.Write((byte)_positionSearchMode);
        if (_positionSearchMode == ESpawnPositionSearchMode.RectArea) writer.Write(_spawnRectSize);
    }

    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        var interval = reader.ReadSingle();
        var timer = reader.ReadSingle();
        var state = StoredEnum.Read<EBattlefieldSpawnerState>(reader.ReadByte(), "group spawner state");
        var currentIdx = reader.ReadInt32();
        // Only negative indexes are refused here; one that is too high is set right in Tick, where
        // the list is known.
        if (currentIdx < 0) throw new InvalidDataException($"Negative unit index {currentIdx}");
        var laneIdx = reader.ReadByte();
        var direction = StoredEnum.Read<EWarLaneDirection>(reader.ReadByte(), "lane direction");
        var waypointIdx = reader.ReadInt16();
        var mode = StoredEnum.Read<ESpawnPositionSearchMode>(reader.ReadByte(), "position search mode");
        // This is the last read, so no field changes until the whole record has been read.
        _spawnRectSize = mode == ESpawnPositionSearchMode.RectArea ? reader.ReadSingle() : _spawnRectSize;
        _spawnInterval = interval;
        _timer = timer;
        State = state;
        _currentIdx = currentIdx;
        _currentLaneIdx = laneIdx;
        _laneDirection = direction;
        _waypointIdx = waypointIdx;
        _positionSearchMode = mode;
    }
}
