using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// What a solid sphere hides from an eye: the points whose segment to the eye crosses it. That set
/// is convex (between two hidden points the segment to the eye crosses the chord of their two
/// crossings), so a box is hidden when its eight corners are.
/// </summary>
internal readonly struct SphereShadow
{
    private readonly Vector3 _eye;
    private readonly Vector3 _centre;
    private readonly float _radiusSquared;

    private SphereShadow(Vector3 eye, Vector3 centre, float radius)
    {
        _eye = eye;
        _centre = centre;
        _radiusSquared = radius * radius;
    }

    /// <summary>The shadow of the sphere seen from the eye; none when the sphere is empty or holds the eye.</summary>
    public static bool TryCreate(Vector3 eye, Vector3 centre, float radius, out SphereShadow shadow)
    {
        shadow = default;
        if (radius <= 0f || Vector3.DistanceSquared(eye, centre) <= radius * radius) return false;
        shadow = new SphereShadow(eye, centre, radius);
        return true;
    }

    public bool Hides(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            if (!Hides(point)) return false;
        }

        return true;
    }

    /// <summary>The segment from the eye to the point comes within the radius of the centre.</summary>
    public bool Hides(Vector3 point)
    {
        var ray = point - _eye;
        var length = ray.LengthSquared();
        var along = length > 0f ? Math.Clamp(Vector3.Dot(_centre - _eye, ray) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(_eye + along * ray, _centre) <= _radiusSquared;
    }
}
