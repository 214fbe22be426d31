/*
 * Links a capturable's state to a marker and its progress bar. State changes switch the spawner's
 * permission; once a marker spawns, its bar is found and this component registers for ticks that
 * copy the capture progress into it. Despawning clears the bar, which in turn ends the ticking.
 */
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.WarEntities.Capture;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Shows capture progress every frame while its capturable is being captured or reset.</summary>
public sealed class WarEntityHUDMarkerCapture : WarEntityHUDMarkerControllerBase, IUpdatedEntity
{
    private WarEntityCapturable? _capturable;
    private AnimatedProgressBar? _progressBar;

    protected override void Subscribe(WarEntity entity, WarEntityHUDMarkerSpawner spawner)
    {
        _capturable = GetComponentInParent<WarEntityCapturable>(true);
        if (_capturable is null) return;
        _capturable.OnStateChanged += OnStateChanged;
        // The event reports only later changes, so the current state is applied by hand once.
        OnStateChanged(_capturable.State);
    }

    protected override void Unsubscribe(WarEntity entity)
    {
        if (_capturable is { } capturable) capturable.OnStateChanged -= OnStateChanged;
    }

    protected override void OnMarkerSpawned(HUDMarker marker)
    {
        _progressBar = marker.GetComponentInChildren<AnimatedProgressBar>(true);
        if (_progressBar is null || _capturable is null) return;
        // Filling the bar here shows the right progress before the first tick.
        _progressBar.SetProgressImmidiate(_capturable.CaptureProgress);
        GameEntityContext.Instance?.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    protected override void OnMarkerDespawned() => _progressBar = null;

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // Returning Remove is the only way this component leaves the scheduler; OnMarkerDespawned
        // relies on it by clearing the bar.
        if (_progressBar is not { } bar || bar == null || _capturable is null) return EUpdatedEntityQueue.Remove;
        bar.SetProgressImmidiate(_capturable.CaptureProgress);
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    private void OnStateChanged(ECapturableState state)
    {
        if (MarkerSpawner is { } spawner) spawner.IsSpawnAllowed = state is ECapturableState.Capture or ECapturableState.Reset;
    }
}
