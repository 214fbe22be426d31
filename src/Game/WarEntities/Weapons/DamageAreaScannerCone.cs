/*
 * Finds targets by overlapping a sphere of the weapon's range around the shot's source, then
 * filtering the colliders by layer, owning entity and angle. Hits are appended to the caller's
 * list, and height is ignored both in the angle test and in the hit direction.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>
/// Lists every entity whose attack anchor lies in the weapon's horizontal cone within its range,
/// walls or not; an entity with several colliders in the cone is listed once.
/// </summary>
public sealed class DamageAreaScannerCone : Behaviour, IDamageAreaScanner
{
    /// <summary>
    /// Shared by all instances and refilled by each scan; colliders beyond 32 in one overlap are
    /// not reported.
    /// </summary>
    private static readonly Collider[] Colliders = new Collider[32];

    public void GetTargets(in IDamageAreaScanner.Args args)
    {
        var shot = args.BulletArgs;
        var config = shot.Config;
        var centre = shot.Source.Position;
        var result = args.Result;
        // Duplicates are sought only from here on, so entries the caller already had do not block
        // a new one.
        var first = result.Count;
        // ConeAngle is the full opening in degrees: 90 allows 45 degrees, about 0.785 radians, to
        // either side.
        var halfAngle = config.ConeAngle * Euler.Deg2Rad * 0.5f;
        var direction = new Vector2(shot.Direction.X, shot.Direction.Z);
        var count = Physics.OverlapSphereNonAlloc(centre, config.Range, Colliders, shot.HitMask);
        for (var i = 0; i < count; i++)
        {
            var collider = Colliders[i];
            // Emptying the slot keeps the static array from holding on to the collider after the
            // scan.
            Colliders[i] = null!;
            if ((shot.DamageMask & (1 << collider.Layer)) == 0) continue;
            var entity = collider.SceneObject.GetComponentInParent<WarEntity>();
            if (entity is null) continue;
            var toTarget = entity.AttackAnchorPosition - centre;
            var flat = UtilsVector2.NormalizeSafe(new Vector2(toTarget.X, toTarget.Z));
            if (UtilsMath.AngleNormalized(direction, flat) > halfAngle || IsListed(result, first, entity)) continue;
            result.Add(entity);
        }
    }

    public Vector3 GetHitDirection(in IDamageAreaScanner.Args args, WarEntity target)
    {
        var direction = target.AttackAnchorPosition - args.BulletArgs.Source.Position;
        direction.Y = 0f;
        return UtilsFloat3.NormalizeSafe(direction);
    }

    private static bool IsListed(List<WarEntity> result, int first, WarEntity entity)
    {
        for (var i = first; i < result.Count; i++)
        {
            if (ReferenceEquals(result[i], entity)) return true;
        }

        return false;
    }
}
