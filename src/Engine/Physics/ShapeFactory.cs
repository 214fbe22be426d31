using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>Places a shape built around its own origin at a pose in its body's space.</summary>
internal static class ShapeFactory
{
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var identity = Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f || Quaternion.Dot(rotation, Quaternion.Identity) < -0.999999f;
        if (position.LengthSquared() < 1e-12f && identity) return shape;
        JQuaternion q = rotation;
        var m = JMatrix.CreateFromQuaternion(q);
        JVector t = position;
        return new TransformedShape(shape, t, m);
    }

    /// <summary>Splits a pose matrix (no shear) into position and rotation.</summary>
    public static (Vector3 Position, Quaternion Rotation) Decompose(Matrix4x4 m)
    {
        Matrix4x4.Decompose(m, out _, out var rotation, out var translation);
        return (translation, Quaternion.Normalize(rotation));
    }
}
