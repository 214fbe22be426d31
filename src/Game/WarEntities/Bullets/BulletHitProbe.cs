using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>
/// The probe both movements run every half unit of flight: one cast over the whole path since the
/// previous probe, starting a little behind it, first hit only. A hit on the shooter is ignored.
/// </summary>
internal static class BulletHitProbe
{
    public const float MinDistanceForRaytrace = 0.5f;
    public const float RaytraceBackOffset = 0.1f;

    /// <summary>True when a hit counts; then the point, normal, layer of the struck body (-1 without one) and its entity are given.</summary>
    public static bool Probe(in BulletController.Args args, Vector3 from, Vector3 direction, float length, float radius, out RaycastHit hit, out int layer, out WarEntity? entity)
    {
        layer = -1;
        entity = null;
        hit = default;
        if (direction.LengthSquared() <= UtilsFloat3.MinSquaredLength) return false;
        var origin = from - direction * RaytraceBackOffset;
        var distance = length + RaytraceBackOffset;
        var isHit = radius > 0.001f
            ? Physics.SphereCast(origin, radius, direction, out hit, distance, args.HitMask)
            : Physics.Raycast(origin, direction, out hit, distance, args.HitMask);
        if (!isHit) return false;
        var body = hit.Collider.AttachedRigidbody;
        if (body is not null)
        {
            layer = body.SceneObject.Layer;
            entity = body.SceneObject.GetComponentInParent<WarEntity>();
        }

        if (entity is null || !ReferenceEquals(entity, args.Source)) return true;
        layer = -1;
        entity = null;
        return false;
    }
}
