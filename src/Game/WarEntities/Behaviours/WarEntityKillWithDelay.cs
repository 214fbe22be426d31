/*
 * Adds up tick time until the delay is reached, then disables the listed components and destroys
 * the entity through its health. OnDisable only marks a removal for the next Tick to carry out,
 * and _isRegistered guards against registering twice.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Kills its entity after a delay of ticking time, first disabling the listed components.</summary>
public sealed class WarEntityKillWithDelay : Behaviour, IUpdatedEntity
{
    [Authored] private float _delay = 1f;
    [Authored] private EUpdatedEntityQueue _updateQueue = EUpdatedEntityQueue.LowPriority;
    [Authored] private Behaviour[] _componentsToDisable = [];

    private WarEntity? _entity;
    private bool _isRegistered;
    private bool _isPendingRemoval;
    private float _timer;

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (_isPendingRemoval || IsDestroyed || _entity is null || _entity.Health.IsDead)
        {
            _isRegistered = false;
            _isPendingRemoval = false;
            return EUpdatedEntityQueue.Remove;
        }

        // The timer is not reset on enabling, so disabling pauses it: after 0.6 of 1 second, 0.4
        // remains.
        _timer += deltaTime;
        if (_timer < _delay) return _updateQueue;
        foreach (var component in _componentsToDisable)
        {
            if (component is not null) component.Enabled = false;
        }

        // Cleared before the kill, so that if it disables this component, OnDisable doesn't mark a
        // removal that no tick will carry out.
        _isRegistered = false;
        _entity.Health.Destroy(_entity);
        return EUpdatedEntityQueue.Remove;
    }

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    protected override void OnEnable()
    {
        _isPendingRemoval = false;
        if (_isRegistered || _entity is null || _entity.Health.IsDead) return;
        var scheduler = BehaviourServices.Scheduler;
        if (scheduler is null) return;
        _isRegistered = true;
        scheduler.RegisterEntity(this, _updateQueue);
    }

    protected override void OnDisable()
    {
        if (_isRegistered) _isPendingRemoval = true;
    }
}
