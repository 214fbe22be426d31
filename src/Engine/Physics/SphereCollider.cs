/*
 * Builds a collider's sphere shape by scaling the radius and centre, carrying the centre into the
 * body's space and letting ShapeFactory place the sphere there.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    [Authored] public float Radius
    {
        get => _radius;
        set { _radius = value; Refresh(); }
    }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBody, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // A sphere can't stretch, so the largest absolute axis wins: radius 0.5 at scale (1, -3,
        // 2) gives 1.5.
        var radius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!IsUsableSize(radius))
        {
            Debug.LogError($"Sphere collider of {Name} has an unusable radius {radius}; it collides with nothing", this);
            return null;
        }

        // Matrices apply left to right here, so the scaled centre offset acts before toBody.
        var (position, rotation) = ShapeFactory.Decompose(Matrix4x4.CreateTranslation(Center * scale) * toBody);
        return ShapeFactory.Place(new SphereShape(radius), position, rotation);
    }
}
