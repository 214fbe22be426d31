/*
 * Shows the health of the controlled unit on a slider and its life or death on a heart image.
 * Enabling subscribes to the player controller and binds the current unit's entity; health events
 * then animate the slider, and death swaps the sprite and unbinds. _entity is non-null just while
 * its health events are subscribed, and DropEntity ends both together.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The health of the unit the player controls, with a heart that turns to the death sprite when it dies.</summary>
public sealed class HealthBarComponent : Behaviour
{
    [Authored] internal Slider? _slider;
    [Authored] internal Image? _imgHeart;
    [Authored] internal Sprite? _spriteDeath;
    [Authored] internal float _smoothDuration = 0.3f;

    private readonly Action _dOnControlledUnitChanged;
    private readonly Action _dOnHealthChanged;
    private readonly Action<DeathData> _dOnDeath;
    private readonly Action _dOnTweenKilled;
    private DiContainer? _container;
    private PlayerController? _playerController;
    private WarEntity? _entity;
    private Sprite? _spriteAlive;
    private Tween? _tweenerHealth;

    public HealthBarComponent()
    {
        _dOnControlledUnitChanged = OnControlledUnitChanged;
        _dOnHealthChanged = OnHealthChanged;
        _dOnDeath = OnDeath;
        _dOnTweenKilled = () => _tweenerHealth = null;
    }

    /// <summary>
    /// Remembers the authored sprite, so the heart can be restored for a living unit after a death.
    /// </summary>
    protected override void Awake() => _spriteAlive = _imgHeart?.Sprite;

    protected override void OnEnable()
    {
        // the player controller is bound only in scenes that have one
        _playerController ??= _container?.TryResolve<PlayerController>();
        if (_playerController is null) return;
        _playerController.OnControlledUnitChanged += _dOnControlledUnitChanged;
        OnControlledUnitChanged();
    }

    protected override void OnDisable()
    {
        DropEntity();
        if (_playerController is not null) _playerController.OnControlledUnitChanged -= _dOnControlledUnitChanged;
        // Finishes the running animation, so the slider isn't left between two values while
        // disabled.
        _tweenerHealth?.Complete();
    }

    [Inject]
    private void Construct(DiContainer container) => _container = container;

    // a new unit starts from its own health and a living heart
    private void OnControlledUnitChanged()
    {
        DropEntity();
        // Without a unit or entity the slider and heart keep what they last showed.
        if (_playerController?.ControlledUnit is not { } unit || unit == null || unit.Entity is not { } entity) return;
        _entity = entity;
        entity.Health.OnHealthChanged += _dOnHealthChanged;
        entity.Health.OnDeath += _dOnDeath;
        // A tween still running for the previous unit would overwrite the value set directly
        // below.
        _tweenerHealth?.Kill();
        if (_slider is not null) _slider.Value = entity.Health.HealthPercent;
        if (_imgHeart is not null) _imgHeart.Sprite = entity.Health.IsDead ? _spriteDeath : _spriteAlive;
    }

    private void OnHealthChanged()
    {
        if (_entity is null || _slider is null) return;
        // The kill has to come before the assignment: its callback clears _tweenerHealth, and in
        // the other order it would erase the reference to the new tween.
        _tweenerHealth?.Kill();
        _tweenerHealth = _slider.DoValue(_entity.Health.HealthPercent, _smoothDuration).SetLink(SceneObject).OnKill(_dOnTweenKilled);
    }

    private void OnDeath(DeathData data)
    {
        if (_imgHeart is not null) _imgHeart.Sprite = _spriteDeath;
        // Later health changes of the dead entity no longer reach the slider; a tween already
        // started runs on.
        DropEntity();
    }

    private void DropEntity()
    {
        if (_entity is null) return;
        _entity.Health.OnHealthChanged -= _dOnHealthChanged;
        _entity.Health.OnDeath -= _dOnDeath;
        _entity = null;
    }
}
