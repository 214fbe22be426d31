using Shardworld.Engine;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.HUDMarkers;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Fills its entity's marker with the health fraction whenever health changes.</summary>
public sealed class WarEntityHUDMarkerHealth : Behaviour
{
    private WarEntity? _entity;
    private WarEntityHUDMarkerSpawner? _markerSpawner;
    private AnimatedProgressBar? _progressBar;
    private bool _isDespawned;

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(true);
        _markerSpawner = GetComponent<WarEntityHUDMarkerSpawner>();
        if (_entity is null || _markerSpawner is null) return;
        _markerSpawner.OnMarkerSpawned += OnMarkerSpawned;
        _markerSpawner.OnMarkerDespawned += OnMarkerDespawned;
        _entity.Health.OnHealthChanged += OnHealthChanged;
        _entity.Health.OnDeath += OnDeath;
        _markerSpawner.IsSpawnAllowed = true;
    }

    protected override void OnDestroy() => Despawn();

    public void Despawn()
    {
        if (_isDespawned) return;
        _isDespawned = true;
        _progressBar = null;
        if (_markerSpawner is { } spawner)
        {
            spawner.Despawn();
            spawner.OnMarkerSpawned -= OnMarkerSpawned;
            spawner.OnMarkerDespawned -= OnMarkerDespawned;
        }

        if (_entity is { } entity)
        {
            entity.Health.OnHealthChanged -= OnHealthChanged;
            entity.Health.OnDeath -= OnDeath;
        }
    }

    private void OnMarkerSpawned(HUDMarker marker)
    {
        _progressBar = marker.GetComponentInChildren<AnimatedProgressBar>(true);
        OnHealthChanged();
    }

    private void OnMarkerDespawned() => _progressBar = null;

    private void OnHealthChanged()
    {
        if (_progressBar is { } bar && bar != null && _entity is { } entity) bar.SetProgressImmidiate(entity.Health.HealthPercent);
    }

    private void OnDeath(DeathData data) => Despawn();
}
