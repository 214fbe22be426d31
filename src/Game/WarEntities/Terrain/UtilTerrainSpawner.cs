using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Drops positions onto generated ground: by a box cast straight down (flat worlds) or towards
/// the planet's centre, maps a flat layout onto a sphere, and tests for a free spot.
/// </summary>
public static class UtilTerrainSpawner
{
    private const float CastHeight = 100f;
    private const float CastDistance = 200f;
    private const float MinSquaredLength = 1.1754944e-38f;

    /// <summary>Box cast down from (x, 100, z); on a hit sets position.y and returns the hit layer, otherwise -1.</summary>
    public static int GetProjectedSpawnPosition(ref Vector3 position, Quaternion rotation, Vector2 size, int layerMask)
    {
        var origin = new Vector3(position.X, CastHeight, position.Z);
        if (!Physics.BoxCast(origin, HalfExtents(size), -Vector3.UnitY, out var hit, rotation, CastDistance, layerMask)) return -1;
        position.Y = hit.Point.Y;
        return hit.Collider.SceneObject.Layer;
    }

    /// <summary>Box cast from 200 units out towards the centre; on a hit moves the position and returns the hit layer, otherwise -1.</summary>
    public static int GetProjectedSpawnPositionPlanetary(ref Vector3 position, Quaternion rotation, Vector2 size, int layerMask, bool isAllowChangeLongLat)
    {
        var n = SafeNormalize(position);
        if (!Physics.BoxCast(n * CastDistance, HalfExtents(size), -n, out var hit, rotation, CastDistance, layerMask)) return -1;
        position = isAllowChangeLongLat ? hit.Point : n * (CastDistance - hit.Distance - 1f);
        return hit.Collider.SceneObject.Layer;
    }

    /// <summary>
    /// Maps a flat layout onto the sphere (10 units of x per half turn of longitude, z 0 to 10 from
    /// the south to the north pole) and carries the rotation from world up onto the sphere normal.
    /// </summary>
    public static void Project2DPositionToPlanetary(ref Vector3 position, ref Quaternion rotation, float planetRadius)
    {
        var longitude = position.X / 10f * MathF.PI;
        var latitude = position.Z / 10f * MathF.PI - MathF.PI / 2f;
        var unit = UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, 1f);
        position = unit * planetRadius;
        rotation = UpToNormal(SafeNormalize(unit)) * rotation;
    }

    /// <summary>True when a box cast down from (x, 100, z) with the full size hits the voxel terrain first.</summary>
    public static bool IsSpawnPositionFree(Vector3 position, Vector2 size, int layerMask)
    {
        var origin = new Vector3(position.X, CastHeight, position.Z);
        var halfExtents = new Vector3(size.X, 1f, size.Y);
        if (!Physics.BoxCast(origin, halfExtents, -Vector3.UnitY, out var hit, Quaternion.Identity, CastDistance, layerMask)) return false;
        return hit.Collider.SceneObject.Layer == LayersCache.LayerVoxelTerrain;
    }

    private static Vector3 HalfExtents(Vector2 size) => new(size.X / 2f, 1f, size.Y / 2f);

    // at the poles the axis is undefined: no turn at the north pole, a half turn at the south pole
    private static Quaternion UpToNormal(Vector3 normal)
    {
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        if (axis.LengthSquared() <= MinSquaredLength)
        {
            return normal.Y >= 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)));
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var squared = v.LengthSquared();
        return squared > MinSquaredLength ? v / MathF.Sqrt(squared) : Vector3.Zero;
    }
}
