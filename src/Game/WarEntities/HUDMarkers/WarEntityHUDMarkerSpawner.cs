/*
 * Runs as a small state machine on the scheduler's marker queue. Setting IsSpawnAllowed registers
 * it; each Tick then asks the spawn checker and moves between Hidden and Visible through Show and
 * Hide, whose events let controllers on the same object fill and release the marker. Despawn moves
 * to the Despawned state, which has no way back. The spawner leaves the queue from inside Tick, by
 * returning Remove.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.UI.HUDMarkers;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>
/// Borrows its entity's screen marker while the spawn checker says so and returns it otherwise;
/// a hidden marker shows again only a second of real time after the hide.
/// </summary>
public sealed class WarEntityHUDMarkerSpawner : Behaviour, IUpdatedEntity
{
    public const float MIN_DELAY_FOR_VISIBILITY_CHANGE = 1f;

    [Authored] private HUDMarker? _markerTemplate = null;
    private Transform? _tr;
    private WarEntity? _entity;
    private WarEntityHUDMarkerSpawnCheckerBase? _spawnChecker;
    private EHudMarkerState _state = EHudMarkerState.Hidden;
    private HUDMarker? _progressBarMarker;
    // no hide yet: the first show is immediate, even in the first second after start-up
    private float _lastTimeVisibilityChanged = -MIN_DELAY_FOR_VISIBILITY_CHANGE;
    private bool _isSpawnAllowed;
    /// <summary>
    /// True from registration until Tick returns Remove, so the scheduler holds this object at most
    /// once.
    /// </summary>
    private bool _isRegistered;

    public event Action<HUDMarker>? OnMarkerSpawned;

    public event Action? OnMarkerDespawned;

    public EHudMarkerState State => _state;

    public bool IsSpawnAllowed
    {
        get => _isSpawnAllowed;
        set
        {
            if (_isSpawnAllowed == value) return;
            _isSpawnAllowed = value;
            // Turning permission off and on again between two ticks finds _isRegistered still true
            // and does not register twice. A despawned spawner is not registered again.
            if (value && !_isRegistered && _state != EHudMarkerState.Despawned && GameEntityContext.Instance is { } context)
            {
                _isRegistered = true;
                context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.HUDMarkers);
            }
        }
    }

    private static HUDMarkersService? MarkersService => GameEntityContext.IsInitialized ? GameEntityContext.Instance?.HUDMarkersService : null;

    protected override void Awake()
    {
        _tr = Transform;
        _entity = GetComponentInParent<WarEntity>(true);
        _spawnChecker = GetComponent<WarEntityHUDMarkerSpawnCheckerBase>();
        if (_spawnChecker is null) Debug.LogError($"HUD marker spawner without a spawn checker: {Name}", this);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // Despawn does not touch the scheduler; the next tick takes the spawner out of the queue
        // here.
        if (_state == EHudMarkerState.Despawned) return Unregister();
        // Losing permission, a disabled entity, a missing checker and a negative answer all lead
        // to the same hide below.
        if (_isSpawnAllowed && _entity is { } entity && entity.IsActiveAndEnabled && _spawnChecker is { } checker && checker.CheckIsMarkerShouldBeVisible())
        {
            // The delay holds back only showing. After a hide at 10.0 s the marker can return once
            // the clock is past 11.0 s, while a visible marker is hidden on the first tick that
            // fails the check.
            if (_state == EHudMarkerState.Hidden && Time.RealtimeSinceStartup > _lastTimeVisibilityChanged + MIN_DELAY_FOR_VISIBILITY_CHANGE) Show();
        }
        else if (_state == EHudMarkerState.Visible)
        {
            Hide();
        }

        // When permission is gone, this same tick has already hidden the marker, so leaving the
        // queue strands nothing on screen.
        return _isSpawnAllowed ? EUpdatedEntityQueue.HUDMarkers : Unregister();
    }

    /// <summary>Final removal: returns a borrowed marker without raising <see cref="OnMarkerDespawned"/>.</summary>
    public void Despawn()
    {
        if (_state == EHudMarkerState.Despawned) return;
        // Set first, so that a repeated call, such as OnDestroy after a controller's Despawn,
        // returns early. The controller base releases its marker itself before calling here, so it
        // does not need the event.
        _state = EHudMarkerState.Despawned;
        if (_progressBarMarker is { } marker) ReturnMarker(marker);
        _progressBarMarker = null;
    }

    protected override void OnDestroy() => Despawn();

    private void Show()
    {
        // Without a template or service the state stays Hidden, and a later tick tries again.
        if (_markerTemplate is null || MarkersService is not { } service) return;
        var marker = service.RequestMarker(_markerTemplate);
        marker.SetTarget(_tr);
        _progressBarMarker = marker;
        _state = EHudMarkerState.Visible;
        // Raised last, when target, marker and state are already set, so a handler may call
        // Despawn and the marker is returned.
        OnMarkerSpawned?.Invoke(marker);
    }

    private void Hide()
    {
        if (_progressBarMarker is { } marker && marker != null) ReturnMarker(marker);
        _progressBarMarker = null;
        _state = EHudMarkerState.Hidden;
        _lastTimeVisibilityChanged = Time.RealtimeSinceStartup;
        OnMarkerDespawned?.Invoke();
    }

    private void ReturnMarker(HUDMarker marker)
    {
        if (_markerTemplate is not null && marker != null) MarkersService?.DespawnMarker(_markerTemplate, marker);
    }

    private EUpdatedEntityQueue Unregister()
    {
        _isRegistered = false;
        return EUpdatedEntityQueue.Remove;
    }
}
