using System.Numerics;

namespace Shardworld.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>The visible part of a filled image, as a convex fan of points around its first point.</summary>
internal static class FillGeometry
{
    /// <summary>The most points <see cref="Radial"/> writes: the centre, both ends and four corners.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the filled part of <paramref name="rect"/> as a fan (first point shared by every
    /// triangle) and returns the number of points; 0 when nothing shows.
    /// </summary>
    public static int Build(UiRect rect, FillMethod method, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (amount <= 0f) return 0;
        return method switch
        {
            FillMethod.Horizontal => Linear(rect, amount, origin == 1, horizontal: true, points),
            FillMethod.Vertical => Linear(rect, amount, origin == 1, horizontal: false, points),
            _ => Radial(rect, amount, origin, clockwise, points),
        };
    }

    private static int Linear(UiRect rect, float amount, bool fromFar, bool horizontal, Span<Vector2> points)
    {
        var min = rect.Min;
        var size = rect.Size;
        if (horizontal)
        {
            var width = size.X * amount;
            if (fromFar) min.X = rect.XMax - width;
            size.X = width;
        }
        else
        {
            var height = size.Y * amount;
            if (fromFar) min.Y = rect.YMax - height;
            size.Y = height;
        }

        points[0] = min;
        points[1] = new Vector2(min.X + size.X, min.Y);
        points[2] = min + size;
        points[3] = new Vector2(min.X, min.Y + size.Y);
        return 4;
    }

    /// <summary>Origin 0 starts at the bottom, 1 the right, 2 the top, 3 the left.</summary>
    private static int Radial(UiRect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        var start = (origin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;

        Span<float> corners = [MathF.Atan2(-half.Y, half.X), MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X)];
        Span<float> offsets = stackalloc float[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = Wrap((corners[i] - start) * sign);
            if (offset > 1e-5f && offset < sweep - 1e-5f) offsets[count++] = offset;
        }

        offsets[..count].Sort();
        var n = 0;
        points[n++] = centre;
        points[n++] = OnEdge(centre, half, start);
        for (var i = 0; i < count; i++) points[n++] = OnEdge(centre, half, start + sign * offsets[i]);
        points[n++] = OnEdge(centre, half, start + sign * sweep);
        return n;
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    private static Vector2 OnEdge(Vector2 centre, Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return centre + dir * MathF.Min(tx, ty);
    }
}
