/*
 * Entities sit in one list per type, and each pass first copies their positions into arrays that
 * share the lists' indices. Scan then tests one asking entity against the lists its type mask
 * names and passes the matches to that entity's handler. As handlers run in the middle of the
 * pass, RegisterEntity and RemoveEntity only queue their changes while _isScanning is set, which
 * keeps lists and positions aligned until ApplyPending runs. ScanCustomInteractions answers a
 * single query from live positions, outside this cycle.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Model;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Keeps the entities registered for interaction, by type, and once per frame while the war
/// simulation runs lets each entity that asks find the entities near it that match its masks.
/// Handlers may register, remove, kill or destroy entities during the scan: registrations made
/// then join after it, and an entity removed then is no longer found.
/// </summary>
public sealed class WarEntityInteractionService : Behaviour
{
    public const EWarEntityTypeFlags TYPES_THAT_PROCESS_INTERACTIONS =
        EWarEntityTypeFlags.Structure | EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.CapturePoint | EWarEntityTypeFlags.Vehicle | EWarEntityTypeFlags.Trigger;

    private static readonly int EntityTypesCount = Enum.GetNames<EWarEntityType>().Length;

    private readonly List<WarEntity>[] _entities = CreateLists();
    private readonly Vector3[][] _positions = CreatePositions();
    private readonly List<WarEntity> _interactionsBuffer = new(64);
    private readonly List<WarEntity> _pendingAdds = new(16);
    private readonly List<WarEntity> _pendingRemoves = new(16);
    private bool _isScanning;

    [Inject] private GameModel _gameModel = null!;

    public void RegisterEntity(WarEntity entity)
    {
        if (_isScanning)
        {
            // An entity removed earlier in this scan is still in its list, so registering it again
            // only cancels the removal and it keeps its place.
            if (!_pendingRemoves.Remove(entity)) _pendingAdds.Add(entity);
            return;
        }

        ListOf(entity).Add(entity);
    }

    public void RemoveEntity(WarEntity entity)
    {
        if (_isScanning)
        {
            if (!_pendingAdds.Remove(entity)) _pendingRemoves.Add(entity);
            return;
        }

        ListOf(entity).Remove(entity);
    }

    /// <summary>Appends the living entities of the masked types and teams nearer than the distance; the buffer is not cleared first.</summary>
    public void ScanCustomInteractions(Vector3 position, float interactionDistance, bool isIgnoreVerticalDistance, EWarEntityTypeFlags typeMask, int teamMask, List<WarEntity> resultsBuffer)
    {
        var limit = interactionDistance * interactionDistance;
        for (var i = 1; i < EntityTypesCount; i++)
        {
            if (!UtilsWarEntity.HasTypeFlag(typeMask, (EWarEntityType)i)) continue;
            foreach (var entity in _entities[i])
            {
                if (!IsFindable(entity) || !UtilsWarEntity.HasTeamFlag(teamMask, entity.TeamId)) continue;
                var delta = entity.Position - position;
                if (isIgnoreVerticalDistance) delta.Y = 0f;
                // Strictly nearer: a distance of 5 gives a limit of 25, and an entity 3 away along
                // X and 4 along Z, at the same height, measures exactly 25 and is left out.
                if (delta.LengthSquared() < limit) resultsBuffer.Add(entity);
            }
        }
    }

    protected override void Update()
    {
        if (!_gameModel.IsWarSimulationActive.Value) return;
        RunInteractionScan();
    }

    /// <summary>One pass of the per-frame scan.</summary>
    internal void RunInteractionScan()
    {
        CachePositions();
        _isScanning = true;
        try
        {
            for (var i = 1; i < EntityTypesCount; i++)
            {
                if (!UtilsWarEntity.HasTypeFlag(TYPES_THAT_PROCESS_INTERACTIONS, (EWarEntityType)i)) continue;
                var list = _entities[i];
                for (var k = 0; k < list.Count; k++) Scan(list[k], _positions[i][k]);
            }
        }
        finally
        {
            // Runs even when a handler throws, so the changes queued up to then still reach the
            // lists and later ones go in directly.
            _isScanning = false;
            ApplyPending();
        }
    }

    private void Scan(WarEntity entity, Vector3 position)
    {
        if (entity.InteractionsTeamMask == 0 || entity.InteractionsTypeMask == 0 || entity.InteractionsControlTypeMask == 0) return;
        // A negative distance opts out here, before squaring would turn -5 into a limit of 25. A
        // distance of 0 passes but matches nothing, so only an entity with
        // IsTriggerEmptyInteraction is then called.
        if (entity.InteractionsDistance < 0f || !IsFindable(entity) || !entity.HasInteractionHandler) return;
        var limit = entity.InteractionsDistance * entity.InteractionsDistance;
        for (var j = 1; j < EntityTypesCount; j++)
        {
            if (!UtilsWarEntity.HasTypeFlag(entity.InteractionsTypeMask, (EWarEntityType)j)) continue;
            var targets = _entities[j];
            var positions = _positions[j];
            for (var k = 0; k < targets.Count; k++)
            {
                var target = targets[k];
                if (ReferenceEquals(target, entity) || !IsFindable(target)) continue;
                if (!UtilsWarEntity.HasTeamFlag(entity.InteractionsTeamMask, target.TeamId)) continue;
                if (!UtilsWarEntity.HasControlFlag(entity.InteractionsControlTypeMask, target.ControlType)) continue;
                // Both positions date from the start of the pass, so a handler that moves an
                // entity does not change what later ones find. Matches come in type order and then
                // list order, not by distance.
                if (Vector3.DistanceSquared(positions[k], position) < limit) _interactionsBuffer.Add(target);
            }
        }

        if (_interactionsBuffer.Count == 0 && !entity.IsTriggerEmptyInteraction) return;
        try
        {
            entity.RaiseInteraction(_interactionsBuffer);
        }
        finally
        {
            // One buffer serves every entity, so matches left behind by a throwing handler would
            // be passed on with those of the next entity scanned.
            _interactionsBuffer.Clear();
        }
    }

    // alive, and not withdrawn by a handler earlier in this scan
    private static bool IsFindable(WarEntity entity) => entity.IsRegisteredForInteraction && !entity.Health.IsDead;

    private void CachePositions()
    {
        for (var i = 1; i < EntityTypesCount; i++)
        {
            var list = _entities[i];
            // Sized by capacity so that growth is rare: a 33rd entity doubles a list of 32 to 64,
            // and the array then lasts until the 65th. Entries past the list's count are stale and
            // are not read.
            if (_positions[i].Length < list.Count) _positions[i] = new Vector3[list.Capacity];
            for (var k = 0; k < list.Count; k++) _positions[i][k] = list[k].Position;
        }
    }

    private void ApplyPending()
    {
        foreach (var entity in _pendingRemoves) ListOf(entity).Remove(entity);
        foreach (var entity in _pendingAdds) ListOf(entity).Add(entity);
        _pendingRemoves.Clear();
        _pendingAdds.Clear();
    }

    /// <summary>
    /// A type outside the enum's range is clamped to the first or last list instead of throwing.
    /// Slot 0 is visited by no scan, as their loops start at 1.
    /// </summary>
    private List<WarEntity> ListOf(WarEntity entity) => _entities[Math.Clamp((int)entity.Type, 0, EntityTypesCount - 1)];

    private static List<WarEntity>[] CreateLists()
    {
        var lists = new List<WarEntity>[EntityTypesCount];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<WarEntity>(32);
        return lists;
    }

    private static Vector3[][] CreatePositions()
    {
        var positions = new Vector3[EntityTypesCount][];
        for (var i = 0; i < positions.Length; i++) positions[i] = new Vector3[32];
        return positions;
    }
}
