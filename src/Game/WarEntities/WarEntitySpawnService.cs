/*
 * Counts down queued requests and turns the due ones into entities. Update passes the frame time
 * to Tick, which writes the shortened delays back and hands due requests to Spawn until the
 * frame's limit is used up. Spawn checks the template, projects the position if asked, looks up
 * the parent and creates the entity. When it returns false, the request has already left the list
 * and is not tried again.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Holds spawn requests until their delay has run out, then creates at most
/// <see cref="MaxSpawnsPerTick"/> entities a frame, last request first. Delays run only while the
/// war simulation is active.
/// </summary>
public sealed class WarEntitySpawnService : Behaviour
{
    [Authored] private int _maxSpawnsPerTick = 3;

    private readonly List<WarEntitySpawnRequest> _spawnRequests = new(16);

    [Inject] private GameModel _gameModel = null!;

    public int MaxSpawnsPerTick => _maxSpawnsPerTick;

    public int PendingCount => _spawnRequests.Count;

    public void RegisterRequest(WarEntitySpawnRequest request) => _spawnRequests.Add(request);

    protected override void Update()
    {
        if (!_gameModel.IsWarSimulationActive.Value) return;
        Tick(Time.DeltaTime);
    }

    /// <summary>One frame of the queue.</summary>
    internal void Tick(float deltaTime)
    {
        var created = 0;
        // Walked backwards so that RemoveAt shifts only entries already visited. With five due
        // requests and a limit of 3, indices 4, 3 and 2 are created now, while 1 and 0 keep a
        // delay at or below 0 and wait for the next tick.
        for (var i = _spawnRequests.Count - 1; i >= 0; i--)
        {
            var request = _spawnRequests[i] with { Delay = _spawnRequests[i].Delay - deltaTime };
            if (request.Delay <= 0f && created < _maxSpawnsPerTick)
            {
                _spawnRequests.RemoveAt(i);
                // A dropped request does not use up the limit, so another due one can take its
                // turn in the same frame.
                if (Spawn(request)) created++;
            }
            else
            {
                _spawnRequests[i] = request;
            }
        }
    }

    /// <summary>The request's parent, else the entity its parent storage id names in the current storage.</summary>
    private static WarEntityStored? FindParent(in WarEntitySpawnRequest request)
    {
        if (request.ParentEntity is { } stored && IsAlive(stored)) return stored;
        // Reached also when the given parent is no longer alive. An id of -1 stands for no parent,
        // and a null result creates the entity without one.
        if (request.ParentEntityStorageId == -1 || !GameEntityContext.IsInitialized) return null;
        var found = GameEntityContext.Instance?.StorageService.TryFindEntityById(request.ParentEntityStorageId);
        return IsAlive(found) ? found : null;
    }

    private static bool Spawn(in WarEntitySpawnRequest request)
    {
        var template = request.Asset?.Template;
        if (template is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"Spawn request at {request.Position} has no war entity template; dropped");
            return false;
        }

        var position = request.Position;
        if (request.IsProjectOnGround
            && UtilTerrainSpawner.GetProjectedSpawnPosition(ref position, request.Rotation, request.ProjectionSize, request.ProjectionMask) < 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"Spawn request for {request.Asset!.Id} at {request.Position} found no ground; dropped");
            return false;
        }

        var parent = FindParent(request)?.Transform;
        var entity = Instantiate(template, position, request.Rotation, parent);
        entity.TeamId = request.TeamId;
        return true;
    }
}
