/*
 * Runs a battlefield pickup as a small state machine. Init starts either a waiting delay or Idle,
 * PickUp accepts a picker only in Idle, and ProcessPick hands the contents over, at once or at the
 * end of a flight. Tick drives just the delay and the flight: Init registers the pickup with the
 * scheduler for the first and PickUp for the second, and Tick answers Remove when that phase is
 * over. A failed or interrupted hand-over falls back to Idle, so the pickup can be tried again.
 * Every state change goes through SetState, which also restarts the timer and switches the
 * lifetime countdown.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Sound;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.FX;
using Shardworld.Game.Haptics;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.HUDNotifications;
using Shardworld.Game.WarEntities.Behaviours;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>
/// A collectible of the battlefield: it may wait out a delay before it can be taken, then flies to
/// its picker and hands over items or health, and destroys its entity.
/// </summary>
public class WarPickup : Behaviour, IUpdatedEntity
{
    private const EUpdatedEntityQueue DefaultQueue = EUpdatedEntityQueue.ForceEveryFrame;

    [Authored] private PickupItem[] _items = [];
    [Authored] private HealthRegenData _healthRegenData = new();
    [Authored] private FXConfigWrapper _pickedVFX = new();
    [Authored] private HapticConfigWrapper _pickedHaptic = new();
    [Authored] private SoundClip _pickedSFX = new();
    [Authored] private float _moveToPickerDuration = 1f;
    [Authored] private EPlayerProfileStorage _storage = EPlayerProfileStorage.WithRollback;
    [Authored] private bool _isAutoInitOnAwake = false;
    [Authored] private bool _isAutoInitSecret = false;

    private bool _isInited;
    private Args _args;
    private Rigidbody? _body;
    private WarEntityKillWithDelay? _killDelay;
    /// <summary>
    /// Starts in the waiting state, so PickUp, which needs Idle, refuses a pickup that Init has not
    /// run on.
    /// </summary>
    private EState _state = EState.InteractionDelay;
    private InventoryController? _targetInventory;
    private WarEntity? _targetEntity;
    private Transform? _targetAnchor;
    private Vector3 _pickStartPosition;
    /// <summary>
    /// Seconds accumulated by Tick in the current state, measured against the pick-up delay and
    /// then against the flight duration.
    /// </summary>
    private float _stateTime;

    public enum EState
    {
        InteractionDelay = 0,
        Idle = 1,
        MovingToPicker = 2,
        Picked = 3,
    }

    public WarEntity? Entity { get; set; }

    public bool IsInited => _isInited;

    public Args StartArgs => _args;

    public EState State => _state;

    public EPlayerProfileStorage Storage => _storage;

    /// <summary>
    /// Before Init the arguments are a default struct whose scale is 0, so a neutral 1 is reported
    /// instead.
    /// </summary>
    public float PickupDistanceScale => _isInited ? _args.PickupDistanceScale : 1f;

    private bool IsHealthPickup => _healthRegenData.Amount > 0f;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Awake()
    {
        Entity = GetComponent<WarEntity>();
        _body = GetComponent<Rigidbody>();
        _killDelay = GetComponent<WarEntityKillWithDelay>();
        if (_killDelay is not null) _killDelay.Enabled = false;
        // No push and no delay, so an auto-initialised pickup is already Idle when Awake ends.
        if (_isAutoInitOnAwake) Init(new Args(null, 0f, _isAutoInitSecret, 1f));
    }

    public void Init(Args args)
    {
        // A repeated call keeps the first arguments and does not push the body a second time.
        if (_isInited)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Pickup {0} already initialized", SceneObject.Name);
            return;
        }

        _isInited = true;
        _args = args;
        if (args.PushForce is { } push && _body is not null) _body.AddForce(push, ForceMode.Impulse);
        if (args.PickUpDelay > 0f)
        {
            SetState(EState.InteractionDelay);
            // Holds back the entity's own registration while the delay runs; Tick registers it
            // when the time is up.
            if (Entity is not null) Entity.IsAutoRegisterForInteraction = false;
            Context?.UpdateSchedulerService.RegisterEntity(this, DefaultQueue);
        }
        else
        {
            SetState(EState.Idle);
        }
    }

    /// <summary>
    /// For a health pickup the picker's health alone decides and the items are not examined.
    /// Otherwise one fitting item is enough, unless a mandatory one does not fit: with two optional
    /// items of which one fits the result is true, but if the other is mandatory it is false. A
    /// null inventory fits nothing, yet an empty item list is accepted even then.
    /// </summary>
    public bool IsPickable(InventoryController? inventory, WarEntity? picker)
    {
        if (IsHealthPickup) return IsHealable(picker);
        if (_items.Length == 0) return true;
        var anyFits = false;
        foreach (var item in _items)
        {
            var fits = inventory is not null && inventory.CanAddItem(item.Item, item.Count);
            if (!fits && item.IsMandatoryForSuccess) return false;
            anyFits |= fits;
        }

        return anyFits;
    }

    public void PickUp(InventoryController? inventory, WarEntity? picker, Transform? anchor, bool isImmediate)
    {
        // Requiring Idle also turns away a second picker while the pickup is already flying to the
        // first.
        if (Entity is null || Entity.Health.IsDead || _state != EState.Idle || !IsPickable(inventory, picker)) return;
        if (_args.IsSecret) Context?.DiContainer.TryResolve<HUDNotificationsService>()?.ShowSecretFound();
        // Stored before the branch because ProcessPick reads the target from these fields on both
        // paths.
        _targetInventory = inventory;
        _targetEntity = picker;
        _targetAnchor = anchor;
        if (isImmediate)
        {
            ProcessPick();
            return;
        }

        SetState(EState.MovingToPicker);
        // Fixed once per flight, so the curve in TickFlight has a steady start while the anchor
        // may move.
        _pickStartPosition = _body?.Position ?? Transform.Position;
        Context?.UpdateSchedulerService.RegisterEntity(this, DefaultQueue);
    }

    public virtual EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (Entity is null || Entity.Health.IsDead || !IsAlive(this))
        {
            SetState(EState.Idle);
            return EUpdatedEntityQueue.Remove;
        }

        _stateTime += deltaTime;
        switch (_state)
        {
            case EState.InteractionDelay:
                if (_stateTime < _args.PickUpDelay) return DefaultQueue;
                // Idle is set before registering, so a PickUp that follows from the registration
                // finds the state it needs.
                SetState(EState.Idle);
                Entity.RegisterForInteraction();
                return EUpdatedEntityQueue.Remove;
            case EState.MovingToPicker:
                return TickFlight();
            default:
                return EUpdatedEntityQueue.Remove;
        }
    }

    private EUpdatedEntityQueue TickFlight()
    {
        // The picker can die, be disabled or be destroyed during the flight; the pickup then stays
        // where it is and becomes Idle.
        if (!IsAlive(_targetEntity) || !IsAlive(_targetAnchor) || !_targetEntity!.Enabled || _targetEntity.Health.IsDead)
        {
            SetState(EState.Idle);
            return EUpdatedEntityQueue.Remove;
        }

        // A duration of 0.001 or less counts as already arrived, which also avoids dividing by
        // zero.
        var t = _moveToPickerDuration > 0.001f ? _stateTime / _moveToPickerDuration : 1f;
        if (t <= 0.99f)
        {
            // Squaring t makes the flight start slowly and speed up: with a duration of 1, after
            // 0.5 seconds t * t is 0.25, a quarter of the way. The anchor is read again on each
            // tick, so the path follows a moving picker.
            var position = _pickStartPosition + t * t * (_targetAnchor!.Position - _pickStartPosition);
            if (_body is not null) _body.MovePosition(position);
            else Transform.Position = position;
            return DefaultQueue;
        }

        ProcessPick();
        return EUpdatedEntityQueue.Remove;
    }

    private void ProcessPick()
    {
        // a health pickup hands nothing over to a picker it cannot heal
        if (IsHealthPickup && !IsHealable(_targetEntity))
        {
            SetState(EState.Idle);
            return;
        }

        // The inventory may have changed during the flight, so success depends on what it really
        // accepts now. One accepted item is enough to use up the whole pickup, and a pickup
        // without items succeeds from the start.
        var isSuccess = _items.Length == 0;
        foreach (var item in _items)
        {
            if (_targetInventory is not null && _targetInventory.TryAddItemFromAsset(item.Item, item.Count)) isSuccess = true;
        }

        if (IsHealthPickup)
        {
            _targetEntity!.Health.Restore(_healthRegenData.Amount);
            isSuccess = true;
        }

        if (!isSuccess)
        {
            SetState(EState.Idle);
            return;
        }

        // Feedback comes first because the effect is placed at the entity's position, and the
        // entity is destroyed last.
        PlayPickedFeedback();
        SetState(EState.Picked);
        Entity!.Health.Destroy(null);
    }

    private void PlayPickedFeedback()
    {
        var context = Context;
        if (_pickedVFX.IsSet) context?.FXService.PlayEffect(_pickedVFX.Config, null, Entity!.Position, Quaternion.Identity, 1f);
        context?.HapticsService.Vibe(_pickedHaptic.Config);
        if (_pickedSFX.IsSet && ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(_pickedSFX);
    }

    private static bool IsHealable(WarEntity? picker) =>
        IsAlive(picker) && picker!.Enabled && !picker.Health.IsDead && !picker.Health.IsFull;

    private void SetState(EState state)
    {
        // Setting the current state again must not restart its timer.
        if (_state == state) return;
        _state = state;
        _stateTime = 0f;
        // dropped pickups count down their lifetime only while waiting to be taken
        if (_killDelay is not null) _killDelay.Enabled = !_isAutoInitOnAwake && state == EState.Idle;
    }

    /// <summary>
    /// A null PushForce gives no impulse, and a PickUpDelay of 0 or less skips the waiting state.
    /// </summary>
    public readonly record struct Args(Vector3? PushForce, float PickUpDelay, bool IsSecret, float PickupDistanceScale);
}
