using System.Numerics;

namespace Shardworld.Framework.Utils;

public static class UtilsFloat3
{
    public static Vector3 ClampLength(Vector3 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        return sqr <= maxLength * maxLength ? vector : vector * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>A ground-plane point (x, z) lifted to height y.</summary>
    public static Vector3 WithY(Vector2 vector, float y) => new(vector.X, y, vector.Y);

    public static Vector3 WithZ(Vector2 vector, float z) => new(vector.X, vector.Y, z);
}
