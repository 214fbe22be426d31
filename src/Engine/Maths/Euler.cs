/*
 * Converts between Euler angles in degrees and quaternions. ToQuaternion multiplies three axis
 * rotations, and FromQuaternion reads the angles back from elements of the matrix that same
 * product makes, so the order in one must match the other.
 */
using System.Numerics;

namespace Shardworld.Engine.Maths;

/// <summary>
/// Euler angles in degrees for the left-handed, y-up, +z-forward world: rotations apply about
/// z first, then x, then y.
/// </summary>
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // The right-hand factor acts first, so z turns before x, and x before y.
        return qy * qx * qz;
    }

    /// <summary>Angles in [0, 360) that give <paramref name="q"/> back through <see cref="ToQuaternion(Vector3)"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * (y * z - w * x);
        var m02 = 2f * (x * z + w * y);
        var m22 = 1f - 2f * (x * x + y * y);
        var m10 = 2f * (x * y + w * z);
        var m11 = 1f - 2f * (x * x + z * z);
        var sinX = Math.Clamp(-m12, -1f, 1f);
        float ax, ay, az;
        // Near x = 90 or -90, y and z turn about the same line and only their combination is left.
        // So z becomes 0 and y takes it all: (90, 30, 10) comes back as (90, 20, 0).
        if (MathF.Abs(sinX) > 0.99999f)
        {
            var m00 = 1f - 2f * (y * y + z * z);
            var m20 = 2f * (x * z - w * y);
            ax = MathF.CopySign(MathF.PI / 2f, sinX);
            ay = MathF.Atan2(-m20, m00);
            az = 0f;
        }
        else
        {
            ax = MathF.Asin(sinX);
            ay = MathF.Atan2(m02, m22);
            az = MathF.Atan2(m10, m11);
        }

        return new Vector3(Wrap360(ax * Rad2Deg), Wrap360(ay * Rad2Deg), Wrap360(az * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        // Adding 360 to a tiny negative such as -1e-9 rounds to 360 itself, which must read as 0.
        return r >= 360f ? 0f : r;
    }
}
