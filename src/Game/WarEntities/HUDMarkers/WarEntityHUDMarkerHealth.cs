/*
 * Keeps a progress bar only while a marker is borrowed and writes the entity's health into it on
 * each health event. Between markers the bar is null, so those events change nothing.
 */
using Shardworld.Framework.UI;
using Shardworld.Game.UI.HUDMarkers;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Fills its entity's marker with the health fraction whenever health changes.</summary>
public sealed class WarEntityHUDMarkerHealth : WarEntityHUDMarkerControllerBase
{
    private AnimatedProgressBar? _progressBar;

    protected override void Subscribe(WarEntity entity, WarEntityHUDMarkerSpawner spawner)
    {
        entity.Health.OnHealthChanged += OnHealthChanged;
        spawner.IsSpawnAllowed = true;
    }

    protected override void Unsubscribe(WarEntity entity) => entity.Health.OnHealthChanged -= OnHealthChanged;

    protected override void OnMarkerSpawned(HUDMarker marker)
    {
        _progressBar = marker.GetComponentInChildren<AnimatedProgressBar>(true);
        // Fills the bar at once; otherwise a newly borrowed marker would not show the current
        // health until the next change.
        OnHealthChanged();
    }

    protected override void OnMarkerDespawned() => _progressBar = null;

    private void OnHealthChanged()
    {
        if (_progressBar is { } bar && bar != null && Entity is { } entity) bar.SetProgressImmidiate(entity.Health.HealthPercent);
    }
}
