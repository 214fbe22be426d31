/*
 * Tracks the team structures registered with it and changes sides when the last one is removed.
 * Respawn requests from those structures gather in a list instead of going out at once. Losing the
 * last structure flips the point's team and starts a countdown on the update scheduler; when it
 * ends, Tick sends the gathered requests to the spawn service under the new team and leaves the
 * scheduler. Serialize and Deserialize carry the countdown and the waiting requests across a save.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>Owns the structures below it: it changes hands with the last of them and has them re-created for the new owner.</summary>
public class WarControlPoint : Behaviour, IWarEntityRegistry, IWarStructureSpawnRequestListener, IUpdatedEntity, IStoredComponent
{
    /// <summary>Whether a re-creation is counting down.</summary>
    public enum EState : byte
    {
        Idle = 0,
        PendingRespawn = 1,
    }

    [Authored] private float _respawnDelay = 0.5f;
    private readonly HashSet<WarEntity> _childEntities = [];
    private readonly List<WarEntitySpawnRequest> _spawnRequests = [];
    private WarEntity? _entity;
    private EState _state = EState.Idle;
    private float _respawnTimer;

    public int Order => 56;

    public EState State => _state;

    public IReadOnlyList<WarEntitySpawnRequest> SpawnRequests => _spawnRequests;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public void RegisterEntity(WarEntity entity)
    {
        // Neutral entities and those that are not structures are not tracked, so they neither take
        // the point's team nor delay its change of hands.
        if (entity.Type != EWarEntityType.Structure || entity.TeamId == UtilsWarEntity.NEUTRAL_TEAM_ID) return;
        if (!_childEntities.Add(entity)) return;
        if (_entity != null) entity.TeamId = _entity.TeamId;
    }

    public void RemoveEntity(WarEntity entity)
    {
        if (this == null || Context is not { } context) return;
        // Going on only when a tracked entity was removed and none is left keeps an unknown entity
        // from flipping the team.
        if (!_childEntities.Remove(entity) || _childEntities.Count > 0) return;
        if (_entity != null) _entity.TeamId = UtilsWarEntity.GetOtherTeamId(_entity.TeamId);
        _respawnTimer = 0f;
        _state = EState.PendingRespawn;
        context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    /// <summary>
    /// Requests of structures that fall early wait here until the last one is gone.
    /// </summary>
    public void RegisterRequest(WarEntitySpawnRequest request) => _spawnRequests.Add(request);

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // A point whose own entity is missing or has no health left drops out without sending its
        // requests.
        if (this == null || _entity == null || _entity.Health.CurrentHealth <= 0f) return EUpdatedEntityQueue.Remove;
        _respawnTimer += deltaTime;
        // With a delay of 0.5 and steps of 0.25 the second tick reaches 0.5 and sends.
        if (_respawnDelay > _respawnTimer) return EUpdatedEntityQueue.ForceEveryFrame;
        if (Context is { } context)
        {
            // The team chosen by the fallen structure is replaced by the point's present team,
            // which RemoveEntity has already flipped.
            foreach (var request in _spawnRequests) context.WarEntitySpawnService.RegisterRequest(request with { TeamId = _entity.TeamId });
            _spawnRequests.Clear();
        }

        _state = EState.Idle;
        return EUpdatedEntityQueue.Remove;
    }

    public void Serialize(FastBinaryWriter writer)
    {
        writer.Write((byte)_state);
        // The timer is in the record only during a countdown; the reader branches on the state in
        // the same way.
        if (_state == EState.PendingRespawn) writer.Write(_respawnTimer);
        writer.Write((short)_spawnRequests.Count);
        foreach (var request in _spawnRequests) request.Serialize(writer);
    }

    /// <summary>Reads the record; a negative request count or a request naming an unknown asset fails the read.</summary>
    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        var state = (EState)reader.ReadByte();
        var timer = state == EState.PendingRespawn ? reader.ReadSingle() : 0f;
        var count = reader.ReadInt16();
        if (count < 0) throw new InvalidDataException($"Control point record holds a negative request count {count}");
        // Requests are collected apart, so a bad one fails the read before any field has changed.
        var requests = new List<WarEntitySpawnRequest>(count);
        for (var i = 0; i < count; i++)
        {
            var request = WarEntitySpawnRequest.Deserialize(reader, databaseCollection);
            if (request.Asset is null) throw new InvalidDataException("Control point record holds a request for an unknown war entity asset");
            requests.Add(request);
        }

        _state = state;
        _respawnTimer = timer;
        _spawnRequests.AddRange(requests);
        // The scheduler entry is not part of the record, so a countdown under way has to be
        // registered again to finish.
        if (_state == EState.PendingRespawn && Context is { } context)
            context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    protected override void Awake() => _entity = GetComponent<WarEntity>();
}
