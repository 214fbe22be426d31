/*
 * Waits on the WarEntity found on its direct parent object and, when that entity dies, turns
 * itself into a loose body with its own mass, planetary gravity and a response to explosion
 * pushes. Awake subscribes to the death event; OnParentDeath or OnDestroy, whichever comes first,
 * removes the handler.
 */
using Shardworld.Engine;
using Shardworld.Game.Planetary;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.ExplosionReceivers;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A decorative piece of a structure that breaks off and falls as a body when the structure dies.</summary>
public class WarEntityDecorationShard : Behaviour
{
    [Authored] private float _mass = 10f;
    private WarEntity? _parentEntity;

    protected override void Awake()
    {
        _parentEntity = Transform.Parent?.SceneObject.GetComponent<WarEntity>();
        if (_parentEntity != null) _parentEntity.Health.OnDeath += OnParentDeath;
    }

    protected override void OnDestroy()
    {
        if (_parentEntity != null) _parentEntity.Health.OnDeath -= OnParentDeath;
    }

    private void OnParentDeath(DeathData data)
    {
        // Dropping the handler and the reference first makes the break-off run once and leaves
        // OnDestroy nothing to undo.
        _parentEntity!.Health.OnDeath -= OnParentDeath;
        _parentEntity = null;
        // Detaching at the unchanged world pose keeps the shard where it stood on the structure.
        Transform.SetParent(null, worldPositionStays: true);
        var body = SceneObject.AddComponent<Rigidbody>();
        body.SolverIterations = 1;
        body.SolverVelocityIterations = 1;
        body.Mass = _mass;
        // the planet's pull replaces world gravity
        body.UseGravity = false;
        SceneObject.AddComponent<WarEntitySinkable>();
        SceneObject.AddComponent<WarEntityExplosionPushReceiver>();
        SceneObject.AddComponent<PlanetaryGravityComponent>();
        SceneObject.Layer = LayersCache.LayerFracture;
        GetComponent<WarEntityDissolvable>()?.Dissolve();
    }
}
