using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// What an occluder hides from an eye: the points whose segment to the eye crosses the solid. For a
/// convex solid that set is convex (between two hidden points the segment to the eye crosses the
/// chord of their two crossings), so a box is hidden when its eight corners are hidden by the
/// sphere, or by one face's pyramid cut at that face's radius (convex too): each corner's segment
/// then comes closest to the centre at a point inside that piece.
/// </summary>
internal readonly struct SphereShadow
{
    private readonly Vector3 _eye;
    private readonly Vector3 _centre;
    private readonly float _radiusSquared;
    private readonly FaceRadii _faceRadiiSquared;

    private SphereShadow(Vector3 eye, Vector3 centre, float radius, in FaceRadii faceRadiiSquared)
    {
        _eye = eye;
        _centre = centre;
        _radiusSquared = radius * radius;
        _faceRadiiSquared = faceRadiiSquared;
    }

    /// <summary>The shadow of the occluder seen from the eye; none when it is empty or holds the eye.</summary>
    public static bool TryCreate(Vector3 eye, SphereOccluder occluder, out SphereShadow shadow)
    {
        Span<float> faces = stackalloc float[SphereOccluder.FaceCount];
        for (var f = 0; f < faces.Length; f++) faces[f] = occluder.FaceRadius(f);
        return TryCreate(eye, occluder.Transform.Position, occluder.Radius, out shadow, faces);
    }

    /// <summary>The shadow of a sphere, reaching further by face when radii per face (each at least the radius) are given.</summary>
    public static bool TryCreate(Vector3 eye, Vector3 centre, float radius, out SphereShadow shadow, ReadOnlySpan<float> faceRadii = default)
    {
        shadow = default;
        if (radius <= 0f || Vector3.DistanceSquared(eye, centre) <= radius * radius) return false;
        var faces = default(FaceRadii);
        for (var f = 0; f < SphereOccluder.FaceCount; f++)
        {
            var reach = f < faceRadii.Length ? MathF.Max(radius, faceRadii[f]) : radius;
            faces[f] = reach * reach;
        }

        shadow = new SphereShadow(eye, centre, radius, faces);
        return true;
    }

    public bool Hides(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var face = -1;
        var byFace = true;
        var bySphere = true;
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var closest = Closest(point) - _centre;
            var distance = closest.LengthSquared();
            bySphere &= distance <= _radiusSquared;
            var f = FaceOf(closest);
            byFace &= (face < 0 || f == face) && distance <= _faceRadiiSquared[f];
            face = f;
            if (!bySphere && !byFace) return false;
        }

        return true;
    }

    /// <summary>The point of the segment from the eye to the given point nearest the centre.</summary>
    private Vector3 Closest(Vector3 point)
    {
        var ray = point - _eye;
        var length = ray.LengthSquared();
        var along = length > 0f ? Math.Clamp(Vector3.Dot(_centre - _eye, ray) / length, 0f, 1f) : 0f;
        return _eye + along * ray;
    }

    /// <summary>The axis face whose pyramid holds the offset: +x, -x, +y, -y, +z, -z.</summary>
    private static int FaceOf(Vector3 offset)
    {
        var a = Vector3.Abs(offset);
        if (a.X >= a.Y && a.X >= a.Z) return offset.X >= 0f ? 0 : 1;
        if (a.Y >= a.Z) return offset.Y >= 0f ? 2 : 3;
        return offset.Z >= 0f ? 4 : 5;
    }

    [InlineArray(SphereOccluder.FaceCount)]
    private struct FaceRadii
    {
        private float _first;
    }
}
