using System.Numerics;
using static Shardworld.Engine.Particles.ParticleSettingCheck;

namespace Shardworld.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>Anywhere inside a ball, flying outward.</summary>
    Sphere,

    /// <summary>From a disc facing the system's forward (+z) axis, flying forward and spreading by up to the cone's angle at the rim.</summary>
    Cone,

    /// <summary>Anywhere inside a box of <see cref="ParticleShapeModule.BoxSize"/> centred on the origin, flying forward (+z).</summary>
    Box,

    /// <summary>Anywhere inside the forward (+z) half of a ball, flying outward.</summary>
    Hemisphere,

    /// <summary>Anywhere on a disc in the system's xy plane, flying outward along the plane.</summary>
    Circle,
}

/// <summary>Where particles start and which way they fly, in the system's own space. Off: from its origin, forward.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    private float _radius = 1f;
    private float _angle = 25f;
    private Vector3 _boxSize = Vector3.One;

    [Authored] public bool Enabled { get; set; } = true;

    [Authored] public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    [Authored] public float Radius
    {
        get => _radius;
        set { if (Accept(float.IsFinite(value) && value >= 0f, nameof(Radius), value)) _radius = value; }
    }

    /// <summary>The cone's half-angle in degrees, 0 to 90.</summary>
    [Authored] public float Angle
    {
        get => _angle;
        set { if (Accept(float.IsFinite(value) && value is >= 0f and <= 90f, nameof(Angle), value)) _angle = value; }
    }

    /// <summary>The box's edges; none negative.</summary>
    [Authored] public Vector3 BoxSize
    {
        get => _boxSize;
        set { if (Accept(float.IsFinite(value.X + value.Y + value.Z) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f, nameof(BoxSize), value)) _boxSize = value; }
    }

    /// <summary>A start point and a unit direction in the system's space.</summary>
    internal void Sample(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = random.OnUnitSphere();
                if (ShapeType == ParticleShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                position = direction * (_radius * MathF.Cbrt(random.NextFloat()));
                return;
            case ParticleShapeType.Box:
                position = (new Vector3(random.NextFloat(), random.NextFloat(), random.NextFloat()) - new Vector3(0.5f)) * _boxSize;
                direction = Vector3.UnitZ;
                return;
            case ParticleShapeType.Circle:
                var around = random.NextFloat() * MathF.Tau;
                direction = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
                position = direction * (_radius * MathF.Sqrt(random.NextFloat()));
                return;
            default:
                SampleCone(ref random, out position, out direction);
                return;
        }
    }

    private void SampleCone(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        // evenly over the disc; the spread grows from none at the centre to the full angle at the rim
        var rim = MathF.Sqrt(random.NextFloat());
        var around = random.NextFloat() * MathF.Tau;
        var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
        position = radial * (_radius * rim);
        var tilt = _angle * (MathF.PI / 180f) * rim;
        direction = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
    }
}
