/*
 * Polls the character from the update scheduler and damages the entity by its maximum health when
 * it is under water. OnEnable registers the tick; OnDisable only marks a pending removal, which
 * the next Tick carries out by returning Remove. _isRegistered stays true until then and prevents
 * a second registration.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Kills its entity once its character is under water; disables itself when the entity dies.</summary>
public sealed class WarEntityDestroyWhenUnderwater : Behaviour, IUpdatedEntity
{
    [Authored] private Component? _character = null;
    [Authored] private EUpdatedEntityQueue _checkQueue = EUpdatedEntityQueue.ForceEveryFrame;

    private WarEntity? _entity;
    private IUnderwaterCharacter? _underwater;
    private bool _isRegistered;
    private bool _isPendingRemoval;

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // Both flags are cleared on leaving, so that a later OnEnable can register afresh.
        if (_isPendingRemoval || IsDestroyed || _entity is null || _entity.Health.IsDead)
        {
            _isRegistered = false;
            _isPendingRemoval = false;
            return EUpdatedEntityQueue.Remove;
        }

        if (_underwater is not null && _underwater.IsUnderwater(0f))
        {
            var health = _entity.Health;
            health.Damage(health.MaxHealth, null, null, false);
        }

        return _checkQueue;
    }

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        // A component of another type gives null here, and the ticks then never deal damage.
        _underwater = _character as IUnderwaterCharacter;
    }

    protected override void OnEnable()
    {
        if (_entity is null || _entity.Health.IsDead) return;
        // When enabled again before the pending tick has run, this cancels the removal and the old
        // registration carries on.
        _isPendingRemoval = false;
        _entity.Health.OnDeath += OnDeath;
        if (_isRegistered) return;
        var scheduler = BehaviourServices.Scheduler;
        if (scheduler is null) return;
        _isRegistered = true;
        scheduler.RegisterEntity(this, _checkQueue);
    }

    protected override void OnDisable()
    {
        if (_isRegistered) _isPendingRemoval = true;
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    private void OnDeath(DeathData data) => Enabled = false;
}
