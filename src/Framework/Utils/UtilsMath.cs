using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Utils;

/// <summary>Rounding, integer interpolation, chords, cones, angles and planet coordinates. All angles in radians.</summary>
public static class UtilsMath
{
    internal const float TwoPi = 6.2831855f;
    internal const float Pi = 3.1415927f;
    internal const float HalfPi = 1.5707964f;

    private const float MinNormalSqr = 1.175494e-38f;

    public static void CheckSwap(ref int min, ref int max)
    {
        if (max < min) (min, max) = (max, min);
    }

    public static int GetHammingWeight(int value) => GetHammingWeight(unchecked((uint)value));

    public static int GetHammingWeight(uint value)
    {
        value -= (value >> 1) & 0x55555555u;
        value = (value & 0x33333333u) + ((value >> 2) & 0x33333333u);
        return (int)(unchecked(((value + (value >> 4)) & 0x0F0F0F0Fu) * 0x01010101u) >> 24);
    }

    /// <summary>Halves round away from zero.</summary>
    public static int RoundToInt(double value) => value > 0 ? (int)(value + 0.5) : (int)(value - 0.5);

    public static int RoundToInt(float value) => value > 0 ? (int)(value + 0.5f) : (int)(value - 0.5f);

    public static long RoundToLong(double value) => value > 0 ? (long)(value + 0.5) : (long)(value - 0.5);

    public static void FloorVector(ref Vector3 vector) =>
        vector = new Vector3(MathF.Floor(vector.X), MathF.Floor(vector.Y), MathF.Floor(vector.Z));

    /// <summary>
    /// Maps t onto the integers between a and b with one equal-width bin per integer, so both ends are
    /// reached; t = 0 gives a and t = 1 gives b. A NaN t counts as 1.
    /// </summary>
    public static int LerpInt(int a, int b, float t)
    {
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        return LerpIntUnclamped(a, b, t);
    }

    /// <summary>As <see cref="LerpInt"/> without clamping t; the result still stays within [min(a, b), max(a, b)].</summary>
    public static int LerpIntUnclamped(int a, int b, float t)
    {
        var hi = Math.Max(a, b);
        var lo = Math.Min(a, b);
        if (a > b) t = 1f - t;
        var x = t * (float)((long)hi - lo + 1);
        var d = lo + Math.Truncate((double)x);
        if (!(d >= lo)) return lo;
        return d > hi ? hi : (int)d;
    }

    public static float AngleFromChord(float radius, float chordLength) => 2f * MathF.Asin(chordLength / (2f * radius));

    public static float ChordFromAngle(float radius, float angle) => 2f * radius * MathF.Sin(angle / 2f);

    /// <summary>Distance from the circle's centre to a chord of the given length.</summary>
    public static float DistanceToChord(float radius, float chordLength) =>
        MathF.Sqrt(radius * radius - chordLength * chordLength / 4f);

    /// <summary>Four rectangles covering <paramref name="outer"/> minus <paramref name="inner"/>: top, right, bottom, left.</summary>
    public static UiRect[] OverlappingRectsTo4RectsClockwise(UiRect inner, UiRect outer) =>
    [
        new(outer.XMin, inner.YMax, outer.Width, outer.YMax - inner.YMax),
        new(inner.XMax, inner.YMin, outer.XMax - inner.XMax, inner.Height),
        new(outer.XMin, outer.YMin, outer.Width, inner.YMin - outer.YMin),
        new(outer.XMin, inner.YMin, inner.XMin - outer.XMin, inner.Height),
    ];

    public static bool PointInDonut(Vector2 point, Vector2 donutCenter, Vector2 donutSqrRadiusRange)
    {
        var d2 = Vector2.DistanceSquared(point, donutCenter);
        return donutSqrRadiusRange.X <= d2 && d2 <= donutSqrRadiusRange.Y;
    }

    public static bool PointInCone(Vector2 point, Vector2 coneCenter, Vector2 coneCenterDirectionNormalized, float radius, float halfAngle)
    {
        var offset = point - coneCenter;
        if (offset.Length() > radius || offset == Vector2.Zero) return false;
        var dot = Vector2.Dot(Vector2.Normalize(offset), coneCenterDirectionNormalized);
        return MathF.Abs(MathF.Acos(dot)) < halfAngle;
    }

    /// <summary>As <see cref="PointInCone"/> with the cosine of the half angle precomputed by the caller.</summary>
    public static bool PointInConeOpt(Vector2 point, Vector2 coneCenter, Vector2 coneCenterDirectionNormalized, float radius, float halfAngleCos)
    {
        var offset = point - coneCenter;
        if (offset.Length() > radius || offset == Vector2.Zero) return false;
        return Vector2.Dot(Vector2.Normalize(offset), coneCenterDirectionNormalized) > halfAngleCos;
    }

    /// <summary>Even-odd crossing test; the polygon may be given in either winding.</summary>
    public static bool IsPointInPolygon(Vector2 point, IReadOnlyList<Vector2> polygon)
    {
        var inside = false;
        var count = polygon.Count;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            var vi = polygon[i];
            var vj = polygon[j];
            if ((point.Y < vj.Y) != (point.Y < vi.Y) &&
                point.X < vi.X + (point.Y - vi.Y) * (vj.X - vi.X) / (vj.Y - vi.Y))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Angle between two unit vectors, in [0, π].</summary>
    public static float AngleNormalized(Vector2 fromNormalized, Vector2 toNormalized) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(fromNormalized, toNormalized), -1f, 1f));

    /// <summary>Angle between two vectors of any length, in [0, π]; a near-zero vector counts as zero.</summary>
    public static float AngleAbs(Vector2 from, Vector2 to) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(UnitOrZero(from), UnitOrZero(to)), -1f, 1f));

    /// <summary>Angle from one vector to another, negative for a clockwise turn; in [−π, π].</summary>
    public static float AngleSigned(Vector2 from, Vector2 to)
    {
        var angle = AngleAbs(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>Shortest signed turn from one angle to another, in (−π, π].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = WrapAngle(to - from);
        return d > Pi ? d - TwoPi : d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);

    public static float LerpAngleUnclamped(float a, float b, float t) => WrapAngle(a + DeltaAngle(a, b) * t);

    /// <summary>The angle brought into [0, 2π].</summary>
    private static float WrapAngle(float angle) => Math.Clamp(angle - MathF.Floor(angle / TwoPi) * TwoPi, 0f, TwoPi);

    /// <summary>Sphere convention: longitude 0 on +x growing toward +z, latitude the elevation toward +y.</summary>
    public static Vector3 GetPointOnSphere(float radius, float longitude, float latitude)
    {
        var cosLat = MathF.Cos(latitude);
        return radius * new Vector3(MathF.Cos(longitude) * cosLat, MathF.Sin(latitude), MathF.Sin(longitude) * cosLat);
    }

    /// <summary>Sphere convention; see <see cref="GetPointOnSphere"/>.</summary>
    public static void GetLongitudeAndLatitude(Vector3 position, out float longitude, out float latitude)
    {
        longitude = MathF.Atan2(position.Z, position.X);
        latitude = MathF.Atan2(position.Y, MathF.Sqrt(position.X * position.X + position.Z * position.Z));
    }

    /// <summary>Planet convention: longitude 0 on −z growing toward +x, latitude +π/2 at the +y pole.</summary>
    public static Vector3 GetPositionFromLongitudeLatitude(float longitude, float latitude, float distance)
    {
        var cosLat = MathF.Cos(latitude);
        return distance * new Vector3(MathF.Sin(longitude) * cosLat, MathF.Sin(latitude), -MathF.Cos(longitude) * cosLat);
    }

    /// <summary>
    /// Planet convention. Returns (longitude, latitude): longitude in (−π, π] and latitude in [−π/2, π/2];
    /// with <paramref name="isPositiveRange"/> longitude in [0, 2π) and latitude the polar angle from the −y pole, in [0, π].
    /// </summary>
    public static Vector2 GetLongitudeLatitudeFromPosition(Vector3 position, bool isPositiveRange)
    {
        var longitude = MathF.Atan2(position.X, -position.Z);
        var fromSouthPole = MathF.Atan2(MathF.Sqrt(position.X * position.X + position.Z * position.Z), -position.Y);
        if (!isPositiveRange) return new Vector2(longitude, fromSouthPole - HalfPi);

        ConvertLongitudeLatitudeInPositiveRange(ref longitude, ref fromSouthPole);
        return new Vector2(longitude, fromSouthPole);
    }

    public static void ConvertLongitudeLatitudeInPositiveRange(ref float longitude, ref float latitude)
    {
        latitude = (latitude + TwoPi) % TwoPi;
        if (latitude > Pi) latitude = TwoPi - latitude;
        longitude = (longitude + TwoPi) % TwoPi;
    }

    /// <summary>
    /// The rotation turning world up onto the unit normal. At the poles, where there is no axis, +y gives
    /// the identity and −y a half turn about x.
    /// </summary>
    public static Quaternion GetPlanetaryRotation(Vector3 normal)
    {
        var c = Math.Clamp(normal.Y, -1f, 1f);
        var axis = new Vector3(normal.Z, 0f, -normal.X);
        var axisSqr = axis.LengthSquared();
        if (!(axisSqr > MinNormalSqr)) return c >= 0f ? Quaternion.Identity : new Quaternion(1f, 0f, 0f, 0f);

        var halfAngle = MathF.Acos(c) / 2f;
        var s = MathF.Sin(halfAngle) / MathF.Sqrt(axisSqr);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, MathF.Cos(halfAngle));
    }

    /// <summary>A unit vector perpendicular to the normal, chosen deterministically; zero for the zero vector.</summary>
    public static Vector3 GetRandomPerpendicular(Vector3 normal)
    {
        var helper = MathF.Abs(normal.Y) < MathF.Abs(normal.Z) ? Vector3.UnitY : Vector3.UnitZ;
        var v = Vector3.Cross(helper, normal);
        var sqr = v.LengthSquared();
        return sqr > MinNormalSqr ? v / MathF.Sqrt(sqr) : Vector3.Zero;
    }

    private static Vector2 UnitOrZero(Vector2 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector2.Zero;
    }
}
