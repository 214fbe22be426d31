/*
 * Turns a blast into one damage call on the entity that shares this object. Awake looks up the
 * entity, subscribes to its death and, where the precision setting needs them, gathers the child
 * colliders once. ApplyExplosion then filters friendly fire, scales the power through
 * ReferencePoint and hands the amount to the entity's health. OnDeath destroys this component, and
 * OnDestroy drops the subscription.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>
/// Damages its entity by the blast's power, falling off with the squared distance from the blast
/// to a reference point (the entity, or the nearest point of its colliders); friendly fire is
/// refused unless allowed. It removes itself when its entity dies.
/// </summary>
public sealed class WarEntityExplosionDamageReceiver : Behaviour, IExplosionReceiver
{
    [Authored] private bool _isAllowFriendlyFire = false;
    [Authored] private bool _isScaleDamageWithDistance = true;
    /// <summary>
    /// Y is the factor at the centre of the blast, X the factor at the radius and beyond.
    /// </summary>
    [Authored] private Vector2 _damageScaleRange = new(0f, 1f);
    [Authored] private EDistancePrecision _distancePrecision = EDistancePrecision.EntityPosition;

    private WarEntity? _entity;
    private Collider[] _colliders = [];

    public enum EDistancePrecision
    {
        EntityPosition = 0,
        Collider = 1,
        ColliderBounds = 2,
    }

    public void ApplyExplosion(in ExplosionArgs args)
    {
        var entity = _entity;
        if (entity is null) return;
        // This check refuses a blast only when its source entity is known and on the same team; a
        // neutral entity or a blast without a source entity passes.
        if (!_isAllowFriendlyFire && entity.TeamId != (int)ETeamId.Neutral && args.SourceEntity is { } source && source.TeamId == entity.TeamId) return;
        var amount = args.Profile.Power;
        // A single-target weapon skips the falloff and deals full power at any distance.
        if (_isScaleDamageWithDistance && args.SourceWeapon is not { DamageAreaType: EDamageAreaType.SingleTarget })
        {
            var radiusSquared = args.Profile.Radius * args.Profile.Radius;
            // With power 100, radius 4 and distance 2, t is 4 / 16 = 0.25, and the default range
            // gives 1 + (0 - 1) * 0.25 = 0.75, so 75 damage. A zero radius takes t = 1 instead of
            // dividing by zero.
            var t = radiusSquared > 0f ? MathF.Min(Vector3.DistanceSquared(ReferencePoint(entity, args.Position), args.Position) / radiusSquared, 1f) : 1f;
            amount *= _damageScaleRange.Y + (_damageScaleRange.X - _damageScaleRange.Y) * t;
        }

        entity.Health.Damage(amount, args.SourceEntity, args.SourceObject, args, isIgnoreDisabledEntities: true);
    }

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
        if (_distancePrecision == EDistancePrecision.ColliderBounds || (_distancePrecision == EDistancePrecision.Collider && _isScaleDamageWithDistance))
        {
            _colliders = GetComponentsInChildren<Collider>(includeInactive: true);
            if (_colliders.Length == 0)
                MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "WarEntityExplosionDamageReceiver {0}: collider not found for distance precision {1}", Name, _distancePrecision);
        }
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    /// <summary>The nearest point of the gathered colliders to the blast (the earlier collider wins a tie); the entity's position without any.</summary>
    private Vector3 ReferencePoint(WarEntity entity, Vector3 blast)
    {
        if (_distancePrecision == EDistancePrecision.EntityPosition || _colliders.Length == 0) return entity.Position;
        var best = entity.Position;
        // Starting at infinity lets the first measured collider replace the entity's position,
        // however far away it is.
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in _colliders)
        {
            if (collider == null) continue;
            var point = _distancePrecision == EDistancePrecision.ColliderBounds ? collider.ClosestPointOnBounds(blast) : collider.ClosestPoint(blast);
            var distance = Vector3.DistanceSquared(point, blast);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = point;
        }

        return best;
    }

    private void OnDeath(DeathData data) => Destroy(this);
}
