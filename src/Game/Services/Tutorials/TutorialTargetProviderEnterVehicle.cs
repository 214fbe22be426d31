/*
 * Guides the player to the nearest living vehicle of an authored list, and stops for good once the
 * player controls one of them. SetTracking turns tracking on, which hooks the controlled-unit
 * event and registers for updates; Tick then picks the vehicle whose position CurrentTarget
 * reports. CheckControlledUnit runs both when tracking starts and on that event, and ends tracking
 * through StopTracking. Leaving the update queue is delayed: StopTracking sets a flag, and the
 * next Tick answers it with Remove.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>Leads to the nearest of its vehicles until the player has driven one of them.</summary>
public sealed class TutorialTargetProviderEnterVehicle : Behaviour, ITutorialTargetProvider, IUpdatedEntity
{
    private const EUpdatedEntityQueue UpdateQueue = EUpdatedEntityQueue.LowPriority;

    [Authored] private WarVehicle[] _targetVehicles = [];
    [Authored] private float _hideWhenCloserToTarget = 1f;
    [Authored] private float _priority = 0f;
    [Authored] private bool _isAutoRegister = false;
    private readonly Action _dOnControlledUnitChanged;
    private bool _isVehicleEntered;
    private WarVehicle? _currentTarget;
    private bool _isRegisteredForUpdate;
    /// <summary>
    /// Set by StopTracking and consumed by Tick; StartTracking clears it to cancel a removal that
    /// has not happened yet.
    /// </summary>
    private bool _isPendingUpdateRemoval;

    public TutorialTargetProviderEnterVehicle() => _dOnControlledUnitChanged = CheckControlledUnit;

    public event Action<bool>? OnActiveStateChanged;

    public bool IsActive { get; private set; }

    /// <summary>
    /// Reads as the origin while no target is chosen, which includes the time between activation
    /// and the first Tick.
    /// </summary>
    public Vector3 CurrentTarget => _currentTarget?.Entity is { } entity ? entity.Position : Vector3.Zero;

    public float Priority => _priority;

    public float HideWhenCloserToTarget => _hideWhenCloserToTarget;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Start()
    {
        if (_isAutoRegister) Context?.TutorialService.RegisterTargetProvider(this);
    }

    protected override void OnDestroy()
    {
        if (_isAutoRegister) Context?.TutorialService.RemoveTargetProvider(this);
    }

    public void SetTracking(bool isTracking)
    {
        if (!isTracking)
        {
            if (IsActive) StopTracking();
            return;
        }

        // Once a target vehicle was entered this is false, equals IsActive and ends the call on
        // the next check.
        var isActive = !_isVehicleEntered;
        if (isActive == IsActive) return;
        // Must precede StartTracking, which gives up when IsActive is false.
        IsActive = true;
        StartTracking();
        // IsActive is read again because StartTracking clears it when the player already controls
        // a target vehicle.
        OnActiveStateChanged?.Invoke(IsActive);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (_isPendingUpdateRemoval)
        {
            _isPendingUpdateRemoval = false;
            _isRegisteredForUpdate = false;
            return EUpdatedEntityQueue.Remove;
        }

        var player = Context?.PlayerController.Position ?? Vector3.Zero;
        WarVehicle? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var vehicle in _targetVehicles)
        {
            if (vehicle == null || vehicle.Entity is not { } entity || !entity.IsActiveAndEnabled || entity.Health.IsDead) continue;
            var distance = Vector3.DistanceSquared(entity.Position, player);
            // Squared distances rank the same as real ones; on a tie the vehicle earlier in the
            // array stays chosen.
            if (distance >= nearestDistance) continue;
            nearest = vehicle;
            nearestDistance = distance;
        }

        _currentTarget = nearest;
        return UpdateQueue;
    }

    private void StartTracking()
    {
        CheckControlledUnit();
        if (!IsActive || Context is not { } context) return;
        context.PlayerController.OnControlledUnitChanged += _dOnControlledUnitChanged;
        _isPendingUpdateRemoval = false;
        // A stop and restart between two Ticks leaves the entity queued, so the old registration
        // is reused.
        if (_isRegisteredForUpdate) return;
        _isRegisteredForUpdate = true;
        context.UpdateSchedulerService.RegisterEntity(this, UpdateQueue);
    }

    private void StopTracking()
    {
        if (Context is { } context) context.PlayerController.OnControlledUnitChanged -= _dOnControlledUnitChanged;
        _isPendingUpdateRemoval = true;
        IsActive = false;
        _currentTarget = null;
        OnActiveStateChanged?.Invoke(false);
    }

    private void CheckControlledUnit()
    {
        if (Context?.PlayerController.ControlledUnit is not WarVehicle vehicle || Array.IndexOf(_targetVehicles, vehicle) < 0) return;
        _isVehicleEntered = true;
        StopTracking();
    }
}
