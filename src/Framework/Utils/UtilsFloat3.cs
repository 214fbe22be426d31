using System.Numerics;

namespace Shardworld.Framework.Utils;

public static class UtilsFloat3
{
    /// <summary>Squared lengths not above this (the smallest normal float) normalise to zero.</summary>
    public const float MinSquaredLength = 1.1754944e-38f;

    /// <summary>The unit vector along <paramref name="vector"/>, or zero when its squared length is not above <see cref="MinSquaredLength"/>.</summary>
    public static Vector3 NormalizeSafe(Vector3 vector)
    {
        var sqr = vector.LengthSquared();
        return sqr > MinSquaredLength ? vector / MathF.Sqrt(sqr) : Vector3.Zero;
    }

    public static Vector3 ClampLength(Vector3 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        return sqr <= maxLength * maxLength ? vector : vector * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>A ground-plane point (x, z) lifted to height y.</summary>
    public static Vector3 WithY(Vector2 vector, float y) => new(vector.X, y, vector.Y);

    public static Vector3 WithZ(Vector2 vector, float z) => new(vector.X, vector.Y, z);
}
