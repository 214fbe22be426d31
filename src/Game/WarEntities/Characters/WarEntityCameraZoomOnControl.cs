/*
 * Holds a camera zoom slot, keyed by this component, for as long as the entity is
 * player-controlled. Enabling subscribes to control changes and death, then applies the current
 * control type; disabling undoes both and drops the slot. Death only clears Enabled and leaves the
 * cleanup to OnDisable.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Zooms the game camera while the player controls the entity; gives the zoom up at its death.</summary>
public sealed class WarEntityCameraZoomOnControl : Behaviour
{
    [Authored] private float _zoom = 1f;
    /// <summary>
    /// Kept in fields so that unsubscribing passes the same delegate instances that were
    /// subscribed.
    /// </summary>
    private readonly Action<EWarEntityControlType> _dOnControlTypeChanged;
    private readonly Action<DeathData> _dOnDeath;
    private WarEntity? _entity;
    private bool _isSubscribed;

    public WarEntityCameraZoomOnControl()
    {
        _dOnControlTypeChanged = OnControlTypeChanged;
        _dOnDeath = _ => Enabled = false;
    }

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    protected override void OnEnable()
    {
        if (_entity is null || _entity.Health.IsDead || !GameEntityContext.IsInitialized) return;
        _entity.OnControlTypeChanged += _dOnControlTypeChanged;
        _entity.Health.OnDeath += _dOnDeath;
        _isSubscribed = true;
        // The event reports only later changes, so an entity already under player control needs
        // this call to get its zoom.
        OnControlTypeChanged(_entity.ControlType);
    }

    protected override void OnDisable()
    {
        // OnEnable can return before subscribing, hence the flag.
        if (_isSubscribed && _entity is not null)
        {
            _entity.OnControlTypeChanged -= _dOnControlTypeChanged;
            _entity.Health.OnDeath -= _dOnDeath;
        }

        _isSubscribed = false;
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance?.CameraBehaviour?.RemoveZoomSlot(this);
    }

    private void OnControlTypeChanged(EWarEntityControlType controlType)
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance?.CameraBehaviour is not { } camera) return;
        if (controlType == EWarEntityControlType.Player) camera.RegisterZoomSlot(this, _zoom);
        else camera.RemoveZoomSlot(this);
    }
}
