/*
 * Builds a Jitter2 capsule, or a sphere when too short, from radius, height and axis. Each setter
 * stores its value and calls Refresh, which reattaches an enabled collider so its shape is
 * rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>A capsule whose <see cref="Height"/> (caps included) runs along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    [Authored] public float Radius
    {
        get => _radius;
        set { _radius = value; Refresh(); }
    }

    [Authored] public float Height
    {
        get => _height;
        set { _height = value; Refresh(); }
    }

    [Authored] public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Refresh(); }
    }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBody, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // A capsule stays round, so the larger cross scale wins: along Y, scale (2, 3, 1) turns
        // radius 0.5 and height 2 into 1 and 6.
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = _radius * across;
        var height = _height * along;
        // Height need only be finite; anything up to twice the radius, even negative, becomes a
        // sphere below.
        if (!IsUsableSize(radius) || !float.IsFinite(height))
        {
            Debug.LogError($"Capsule collider of {Name} has an unusable radius {radius} or height {height}; it collides with nothing", this);
            return null;
        }

        // Jitter2 capsules stand along y with a straight part between the caps
        var length = MathF.Max(0f, height - 2f * radius);
        RigidBodyShape shape = length > 1e-6f ? new CapsuleShape(radius, length) : new SphereShape(radius);
        // A quarter turn lays the y capsule along x or z; its ends are alike, so the turn's sign
        // is irrelevant.
        var axis = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Row-vector order: turn first, then offset, then enter body space. Center takes the
        // signed scale, so mirroring flips the offset.
        var local = Matrix4x4.CreateFromQuaternion(axis) * Matrix4x4.CreateTranslation(Center * scale) * toBody;
        var (position, rotation) = ShapeFactory.Decompose(local);
        return ShapeFactory.Place(shape, position, rotation);
    }
}
