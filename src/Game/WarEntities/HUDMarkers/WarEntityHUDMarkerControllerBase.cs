using Shardworld.Engine;
using Shardworld.Game.UI.HUDMarkers;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>
/// Fills the marker its spawner on the same object borrows; lives until the entity dies or it is
/// destroyed, then despawns the spawner for good and drops every subscription once.
/// </summary>
public abstract class WarEntityHUDMarkerControllerBase : Behaviour
{
    private bool _isDespawned;

    protected WarEntity? Entity { get; private set; }

    protected WarEntityHUDMarkerSpawner? MarkerSpawner { get; private set; }

    protected bool IsDespawned => _isDespawned;

    protected override void Awake()
    {
        Entity = GetComponentInParent<WarEntity>(true);
        MarkerSpawner = GetComponent<WarEntityHUDMarkerSpawner>();
        if (Entity is null || MarkerSpawner is null) return;
        MarkerSpawner.OnMarkerSpawned += OnMarkerSpawned;
        MarkerSpawner.OnMarkerDespawned += OnMarkerDespawned;
        Entity.Health.OnDeath += OnDeath;
        Subscribe(Entity, MarkerSpawner);
    }

    protected override void OnDestroy() => Despawn();

    public void Despawn()
    {
        if (_isDespawned) return;
        _isDespawned = true;
        OnMarkerDespawned();
        if (MarkerSpawner is { } spawner)
        {
            spawner.Despawn();
            spawner.OnMarkerSpawned -= OnMarkerSpawned;
            spawner.OnMarkerDespawned -= OnMarkerDespawned;
        }

        if (Entity is { } entity)
        {
            entity.Health.OnDeath -= OnDeath;
            Unsubscribe(entity);
        }
    }

    /// <summary>The controller's own subscriptions, made once the entity and spawner are found.</summary>
    protected abstract void Subscribe(WarEntity entity, WarEntityHUDMarkerSpawner spawner);

    protected virtual void Unsubscribe(WarEntity entity) { }

    protected abstract void OnMarkerSpawned(HUDMarker marker);

    /// <summary>Drops what the controller took from the marker.</summary>
    protected abstract void OnMarkerDespawned();

    private void OnDeath(DeathData data) => Despawn();
}
