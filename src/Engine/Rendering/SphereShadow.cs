using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// What an occluder hides from an eye: the points whose segment to the eye crosses the solid. For a
/// convex solid that set is convex (between two hidden points the segment to the eye crosses the
/// chord of their two crossings), so a box is hidden when its eight corners are hidden by the
/// sphere, or by one convex piece of the solid: a face's pyramid cut at that face's radius, or the
/// cone over the corners' nearest points within the sectors it touches, cut at the least of their
/// radii and, when their solid is a shell, by a plane past the farthest start. Each corner's
/// segment then comes closest to the centre at a point inside that piece.
/// </summary>
internal readonly struct SphereShadow
{
    private readonly Vector3 _eye;
    private readonly Vector3 _centre;
    private readonly float _radiusSquared;
    private readonly FaceRadii _faceRadiiSquared;
    private readonly float[]? _sectorRadii;
    private readonly float[]? _sectorInnerRadii;
    // the farthest any piece reaches: a corner's nearest point beyond it is not hidden
    private readonly float _reachSquared;

    private SphereShadow(Vector3 eye, Vector3 centre, float radius, in FaceRadii faceRadiiSquared, float[]? sectorInnerRadii, float[]? sectorRadii)
    {
        _sectorInnerRadii = sectorInnerRadii;
        _eye = eye;
        _centre = centre;
        _radiusSquared = radius > 0f ? radius * radius : -1f;
        _faceRadiiSquared = faceRadiiSquared;
        _sectorRadii = sectorRadii;
        var reach = radius;
        for (var f = 0; f < SphereOccluder.FaceCount; f++) reach = MathF.Max(reach, MathF.Sqrt(MathF.Max(0f, faceRadiiSquared[f])));
        if (sectorRadii is not null)
        {
            foreach (var r in sectorRadii) reach = MathF.Max(reach, r);
        }

        _reachSquared = reach * reach;
    }

    /// <summary>The shadow of the occluder seen from the eye; none when it is empty or holds the eye.</summary>
    public static bool TryCreate(Vector3 eye, SphereOccluder occluder, out SphereShadow shadow)
    {
        Span<float> faces = stackalloc float[SphereOccluder.FaceCount];
        for (var f = 0; f < faces.Length; f++) faces[f] = occluder.FaceRadius(f);
        var (inner, outer) = occluder.Sectors;
        return TryCreate(eye, occluder.Transform.Position, occluder.Radius, out shadow, faces, inner, outer);
    }

    /// <summary>
    /// The shadow of a sphere, reaching further by face when radii per face are given (never less
    /// than the sphere), and solid by sector (<see cref="OccluderSectors"/>) over the shells from
    /// the inner radii to the radii when those are given. The sector radii are read, not copied.
    /// </summary>
    public static bool TryCreate(Vector3 eye, Vector3 centre, float radius, out SphereShadow shadow, ReadOnlySpan<float> faceRadii = default, float[]? sectorInnerRadii = null, float[]? sectorRadii = null)
    {
        shadow = default;
        var hasSectors = sectorRadii is { Length: OccluderSectors.Count } && sectorInnerRadii is { Length: OccluderSectors.Count };
        if ((radius <= 0f && !hasSectors) || Vector3.DistanceSquared(eye, centre) <= radius * radius) return false;
        var faces = default(FaceRadii);
        for (var f = 0; f < SphereOccluder.FaceCount; f++)
        {
            var reach = f < faceRadii.Length ? MathF.Max(radius, faceRadii[f]) : radius;
            // an empty face hides nothing, not even the centre
            faces[f] = reach > 0f ? reach * reach : -1f;
        }

        shadow = new SphereShadow(eye, centre, radius, faces, hasSectors ? sectorInnerRadii : null, hasSectors ? sectorRadii : null);
        return true;
    }

    public bool Hides(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var face = -1;
        var byFace = true;
        var bySphere = true;
        var farthest = 0f;
        Span<Vector3> witnesses = stackalloc Vector3[8];
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var closest = Closest(point) - _centre;
            var distance = closest.LengthSquared();
            if (distance > _reachSquared) return false;
            witnesses[corner] = closest;
            farthest = MathF.Max(farthest, distance);
            bySphere &= distance <= _radiusSquared;
            var f = OccluderSectors.FaceOf(closest);
            byFace &= (face < 0 || f == face) && distance <= _faceRadiiSquared[f];
            face = f;
            if (!bySphere && !byFace && _sectorRadii is null) return false;
        }

        return bySphere || byFace || (_sectorRadii is not null && BySectors(witnesses, farthest));
    }

    /// <summary>
    /// The cone over the witnesses (each corner's point nearest the centre), cut at the farthest of
    /// them, lies within the sectors' solid: every sector that cone can touch reaches past it.
    /// Central projection keeps the cone's part in a face's pyramid within the rectangle of the
    /// witnesses' projections, when all of them lie on that face's side of the centre.
    /// </summary>
    private bool BySectors(ReadOnlySpan<Vector3> witnesses, float farthest)
    {
        var sectors = _sectorRadii!;
        var innerMost = 0f;
        for (var face = 0; face < SphereOccluder.FaceCount; face++)
        {
            if (Separated(witnesses, face)) continue;
            float lowU = float.MaxValue, highU = float.MinValue, lowV = float.MaxValue, highV = float.MinValue;
            foreach (var w in witnesses)
            {
                var (major, u, v) = OccluderSectors.OnFace(w, face);
                if (major <= 0f)
                {
                    // the centre itself lies in every sector's pyramid
                    if (w == Vector3.Zero) continue;
                    return false;
                }

                (lowU, highU) = (MathF.Min(lowU, u / major), MathF.Max(highU, u / major));
                (lowV, highV) = (MathF.Min(lowV, v / major), MathF.Max(highV, v / major));
            }

            if (lowU > 1f || highU < -1f || lowV > 1f || highV < -1f) continue;
            var faceReach = _faceRadiiSquared[face];
            for (int i = OccluderSectors.Cell(lowU), lastI = OccluderSectors.Cell(highU); i <= lastI; i++)
            {
                for (int j = OccluderSectors.Cell(lowV), lastJ = OccluderSectors.Cell(highV); j <= lastJ; j++)
                {
                    var sector = OccluderSectors.Index(face, i, j);
                    var (start, reach) = (_sectorInnerRadii![sector], sectors[sector]);
                    // a shell starting within the face's reach makes one solid with it from the centre
                    if (start * start <= faceReach) (start, reach) = (0f, MathF.Max(reach, MathF.Sqrt(faceReach)));
                    if (reach * reach < farthest) return false;
                    innerMost = MathF.Max(innerMost, start);
                }
            }
        }

        if (innerMost <= 0f) return true;
        // the plane across the witnesses' mean direction at the farthest start: the cone beyond it lies in every shell
        var axis = Vector3.Zero;
        foreach (var w in witnesses) axis += w;
        if (axis == Vector3.Zero) return false;
        axis = Vector3.Normalize(axis);
        foreach (var w in witnesses)
        {
            if (Vector3.Dot(w, axis) < innerMost) return false;
        }

        return true;
    }

    /// <summary>All witnesses lie strictly outside one of the four planes bounding the face's pyramid, so their cone meets it only at the centre.</summary>
    private static bool Separated(ReadOnlySpan<Vector3> witnesses, int face)
    {
        for (var plane = 0; plane < 4; plane++)
        {
            var outside = true;
            foreach (var w in witnesses)
            {
                var (major, u, v) = OccluderSectors.OnFace(w, face);
                var side = plane switch { 0 => major - u, 1 => major + u, 2 => major - v, _ => major + v };
                if (side >= 0f)
                {
                    outside = false;
                    break;
                }
            }

            if (outside) return true;
        }

        return false;
    }

    /// <summary>The point of the segment from the eye to the given point nearest the centre.</summary>
    private Vector3 Closest(Vector3 point)
    {
        var ray = point - _eye;
        var length = ray.LengthSquared();
        var along = length > 0f ? Math.Clamp(Vector3.Dot(_centre - _eye, ray) / length, 0f, 1f) : 0f;
        return _eye + along * ray;
    }

    [InlineArray(SphereOccluder.FaceCount)]
    private struct FaceRadii
    {
        private float _first;
    }
}
