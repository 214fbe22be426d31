/*
 * Keeps a burning state that fire blasts start or prolong and that scheduler ticks wear down.
 * ApplyExplosion registers the component and starts the effect on the first fire blast; later ones
 * only reset the contact time. Tick counts two timers, one for the end of the fire and one for the
 * next damage, and StopFire clears the state and the effect on each way out, including OnDestroy.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>
/// Fire blasts set the living entity burning: it takes damage at a fixed interval until
/// <c>_maxBurningTime</c> passes without a new fire blast, or it dies.
/// </summary>
public sealed class WarEntityExplosionReceiverInflammation : Behaviour, IExplosionReceiver, IUpdatedEntity
{
    [Authored] private float _damageFrequency = 0.5f;
    [Authored] private float _damage = 5f;
    [Authored] private float _maxBurningTime = 3f;
    [Authored] private FXConfigWrapper _fxFire = new();
    [Authored] private Transform? _fxFireAnchor;

    private WarEntity? _entity;
    private bool _isBurning;
    private float _timeSinceFireContact;
    private float _timeSinceDamage;
    private FXHandle _fxFireHandle;

    public bool IsBurning => _isBurning;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public void ApplyExplosion(in ExplosionArgs args)
    {
        if (args.Type != ExplosionType.Fire || _entity is null || _entity.Health.IsDead) return;
        // Only the change from idle to burning registers and plays the effect, so repeated blasts
        // neither register twice nor lose the running effect's handle.
        if (!_isBurning)
        {
            _isBurning = true;
            _timeSinceDamage = 0f;
            Context?.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.HighPriority);
            if (_fxFire.IsSet && Context?.FXService is { } fx) _fxFireHandle = fx.PlayEffect(_fxFire.Config, _fxFireAnchor, Vector3.Zero, Quaternion.Identity, 1f);
        }

        _timeSinceFireContact = 0f;
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // After OnDestroy has stopped the fire, a tick still to come ends here and leaves the
        // scheduler.
        if (!_isBurning) return EUpdatedEntityQueue.Remove;
        if (_entity is null || _entity.Health.IsDead || IsDestroyed)
        {
            StopFire();
            return EUpdatedEntityQueue.Remove;
        }

        _timeSinceFireContact += deltaTime;
        // The end is checked before damage. With the defaults and ticks of 0.25, hits fall at 0.5,
        // 1, 1.5, 2 and 2.5, and the fire stops at 3 without a sixth: 25 damage.
        if (_timeSinceFireContact >= _maxBurningTime)
        {
            StopFire();
            return EUpdatedEntityQueue.Remove;
        }

        _timeSinceDamage += deltaTime;
        if (_timeSinceDamage >= _damageFrequency)
        {
            // Resetting to zero drops any overshoot, so one long tick deals at most one hit.
            _timeSinceDamage = 0f;
            _entity.Health.Damage(_damage, null, null, null, isIgnoreDisabledEntities: true);
        }

        return EUpdatedEntityQueue.HighPriority;
    }

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        _fxFireAnchor ??= Transform;
    }

    protected override void OnDestroy() => StopFire();

    private void StopFire()
    {
        _isBurning = false;
        if (_fxFireHandle.IsValid) Context?.FXService.DestroyEffect(ref _fxFireHandle);
        _fxFireHandle = default;
    }
}
