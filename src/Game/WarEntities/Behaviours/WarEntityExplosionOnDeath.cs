/*
 * Sends the explosions service one explosion when the entity dies and, if set, a fire at the same
 * point with its own profile. The subscription lasts from Awake to OnDestroy, so disabling the
 * component does not stop it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Blows up at the entity when it dies, carving the terrain, and optionally sets the place on fire.</summary>
public sealed class WarEntityExplosionOnDeath : Behaviour
{
    [Authored] private ExplosionProfile _explosionProfile = default;
    [Authored] private Vector3 _explosionOffset = Vector3.Zero;
    [Authored] private Vector3 _missileDirection = Vector3.Zero;
    [Authored] private bool _isSetOnFire = false;
    [Authored] private ExplosionProfile _fireProfile = default;

    private WarEntity? _entity;

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    private void OnDeath(DeathData data)
    {
        var explosions = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.ExplosionsService : null;
        if (explosions is null || _entity is null) return;
        // The offset is in world axes and doesn't turn with the entity: (5, 0, 5) plus (0, 1, 0)
        // gives (5, 1, 5). Computed once, it keeps the fire where the explosion was.
        var position = _entity.Position + _explosionOffset;
        var args = new ExplosionArgs(ExplosionType.Structure, null, SceneObject, _entity, position, _missileDirection, _explosionProfile, true);
        explosions.Explode(in args);
        if (!_isSetOnFire) return;
        var fire = new ExplosionArgs(ExplosionType.Structure, null, SceneObject, _entity, position, Vector3.Zero, _fireProfile, true);
        explosions.SetOnFire(in fire);
    }
}
