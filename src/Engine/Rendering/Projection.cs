using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Rendering;

/// <summary>View space (looking along +z) to OpenGL clip space, as row-vector matrices with the z flip included.</summary>
internal static class Projection
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Orthographic with half-height <paramref name="size"/>, else perspective with a vertical <paramref name="fieldOfView"/> in degrees.</summary>
    public static Matrix4x4 Create(bool orthographic, float fieldOfView, float size, float aspect, float near, float far)
    {
        float n = near, f = far;
        Matrix4x4 gl;
        if (orthographic)
        {
            var t = size;
            var r = t * aspect;
            gl = new Matrix4x4(
                1f / r, 0f, 0f, 0f,
                0f, 1f / t, 0f, 0f,
                0f, 0f, -2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        else
        {
            var y = 1f / MathF.Tan(fieldOfView * Euler.Deg2Rad * 0.5f);
            gl = new Matrix4x4(
                y / aspect, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                0f, 0f, (f + n) / (n - f), -1f,
                0f, 0f, 2f * f * n / (n - f), 0f);
        }

        return FlipZ * gl;
    }

    /// <summary>World to the unscaled pose's view space.</summary>
    public static Matrix4x4 WorldToView(Transform transform)
    {
        var pose = Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
        return Matrix4x4.Invert(pose, out var inverse) ? inverse : Matrix4x4.Identity;
    }
}
