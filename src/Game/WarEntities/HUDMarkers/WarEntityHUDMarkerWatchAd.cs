/*
 * Ties the spawner's permission to the progress of a rewarded-video activator found in the
 * parents. Subscribe hooks the activator and applies its present state; each later change runs
 * ApplyActivation again, which allows, forbids or ends the marker. While a marker is borrowed, its
 * button reports through OnAction, which asks the activator for a video.
 */
using Shardworld.Framework.Core;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.WarEntities.Activators;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Offers a watch-ad button over the entity until its rewarded-video activator is granted.</summary>
public sealed class WarEntityHUDMarkerWatchAd : WarEntityHUDMarkerControllerBase
{
    /// <summary>
    /// Both delegates are made once in the constructor, and the same instances serve to subscribe
    /// and unsubscribe.
    /// </summary>
    private readonly Action _dOnActivationChanged;
    private readonly Action<HUDMarkerWatchAd.EAction> _dOnAction;
    private WarEntityActivatorByRewardedVideo? _activator;
    private HUDMarkerWatchAd? _markerWatchAd;

    public WarEntityHUDMarkerWatchAd()
    {
        _dOnActivationChanged = ApplyActivation;
        _dOnAction = OnAction;
    }

    protected override void Subscribe(WarEntity entity, WarEntityHUDMarkerSpawner spawner)
    {
        _activator = GetComponentInParent<WarEntityActivatorByRewardedVideo>(true);
        if (_activator is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"No activator parented to Watch ad HUD Marker: {Name}");
            // Permission is left at false, so without an activator the spawner is not set going
            // from here.
            return;
        }

        _activator.OnActivationChanged += _dOnActivationChanged;
        // Must follow the subscription: an activator already granted despawns this controller
        // right here, and Unsubscribe then has a handler to remove. In the other order the handler
        // would stay attached.
        ApplyActivation();
    }

    protected override void Unsubscribe(WarEntity entity)
    {
        if (_activator is not null) _activator.OnActivationChanged -= _dOnActivationChanged;
    }

    protected override void OnMarkerSpawned(HUDMarker marker)
    {
        _markerWatchAd = marker.GetComponentInChildren<HUDMarkerWatchAd>(true);
        if (_markerWatchAd is not null) _markerWatchAd.OnAction += _dOnAction;
    }

    protected override void OnMarkerDespawned()
    {
        // Detached before the marker goes back, so a button press on it no longer reaches this
        // controller.
        if (_markerWatchAd is not null) _markerWatchAd.OnAction -= _dOnAction;
        _markerWatchAd = null;
    }

    private void ApplyActivation()
    {
        if (_activator is not { } activator || MarkerSpawner is not { } spawner || IsDespawned) return;
        // With a target of 3 videos the marker is allowed at 0, 1 and 2 watched and withdrawn at
        // 3, even before the grant arrives.
        spawner.IsSpawnAllowed = activator.WatchedCount < activator.TargetVideosCount;
        if (activator.IsGranted) Despawn();
    }

    private void OnAction(HUDMarkerWatchAd.EAction action)
    {
        if (action == HUDMarkerWatchAd.EAction.WatchAd) _activator?.RequestVideoDisplay();
    }
}
