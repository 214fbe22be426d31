/*
 * Ignites terrain in front of an anchor at a fixed interval for as long as the weapon reports that
 * it is shooting. SetShootingActive registers or cancels a repeating call on the shared invoker,
 * and each call runs TickInflammation, which finds a ground point and hands it to the explosions
 * service.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>While the weapon shoots, sets the ground ahead of the nozzle on fire once every interval.</summary>
public sealed class WeaponControllerEffectFlamethrower : WeaponControllerAdditionalEffectBase
{
    private const float MinSquaredLength = 1.1754944e-38f;

    [Authored] private ExplosionProfile _inflammationProfile = default;
    [Authored] private Transform? _inflammationCheckStartAnchor = null;
    [Authored] private float _fireRayRadius = 0.2f;
    [Authored] private float _maxDistanceToGround = 2.5f;
    [Authored] private float _inflammationDistance = 5f;
    [Authored] private float _inflammationInterval = 1f;

    private bool _isShooting;
    private Action? _onTick;

    /// <summary>Ignitions since the weapon was made.</summary>
    public int IgnitionsCount { get; private set; }

    public override void SetShootingActive(bool isActive)
    {
        // A repeated start would register a second timer and double the ignition rate.
        if (isActive == _isShooting) return;
        _isShooting = isActive;
        var invoker = ProjectEntityContext.IsInitialized ? ProjectEntityContext.Instance?.Invoker : null;
        // The first ignition comes one full interval after the start, so a shorter burst lights
        // nothing. This component is passed as owner, which is the key the cancel call uses.
        if (isActive) invoker?.InvokeRepeating(_onTick ??= () => TickInflammation(), _inflammationInterval, _inflammationInterval, this);
        else invoker?.CancelAllInvokes(this);
    }

    /// <summary>One ignition: the terrain the forward sweep hits, else the ground below the probe point; none without ground.</summary>
    public Vector3? TickInflammation()
    {
        var anchor = _inflammationCheckStartAnchor ?? Transform;
        var start = anchor.Position;
        var forward = anchor.Forward;
        // The sweep follows the horizontal part of the aim only, so pitching the nozzle does not
        // change its slope.
        var h = new Vector3(forward.X, 0f, forward.Z);
        Vector3 point;
        var isHit = Physics.SphereCast(start, _fireRayRadius, h, out var hit, _inflammationDistance, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All);
        if (isHit && hit.Collider.SceneObject.Layer == LayersCache.LayerVoxelTerrain)
        {
            point = hit.Point;
        }
        else
        {
            var squared = h.LengthSquared();
            // Probes below whatever blocked the sweep, or below its far end: from (0, 1, 0) facing
            // +Z with distance 5 that is (0, 1, 5). A vertical nozzle has no horizontal direction,
            // so the probe stays at the start instead of dividing by zero.
            var probe = isHit ? hit.Point : start + (squared > MinSquaredLength ? h / MathF.Sqrt(squared) : Vector3.Zero) * _inflammationDistance;
            if (!Physics.Raycast(probe, -Vector3.UnitY, out var ground, _maxDistanceToGround, LayersCache.MaskVoxelTerrain)) return null;
            point = ground.Point;
        }

        // Counted once a ground point is found, even if no game context exists to receive the
        // fire.
        IgnitionsCount++;
        var args = new ExplosionArgs(ExplosionType.Weapon, null, null, null, point, h, _inflammationProfile, false);
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance?.ExplosionsService.SetOnFire(in args);
        return point;
    }
}
