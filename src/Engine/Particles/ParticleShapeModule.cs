using System.Numerics;
using static Shardworld.Engine.Particles.ParticleSettingCheck;

namespace Shardworld.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>Anywhere inside a ball, flying outward.</summary>
    Sphere,

    /// <summary>From a disc facing the system's forward (+z) axis, flying forward and spreading by up to the cone's angle at the rim.</summary>
    Cone,
}

/// <summary>Where particles start and which way they fly, in the system's own space. Off: from its origin, forward.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    private float _radius = 1f;
    private float _angle = 25f;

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

    /// <summary>A start point and a unit direction in the system's space.</summary>
    internal void Sample(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        if (ShapeType == ParticleShapeType.Sphere)
        {
            direction = random.OnUnitSphere();
            position = direction * (_radius * MathF.Cbrt(random.NextFloat()));
            return;
        }

        // evenly over the disc; the spread grows from none at the centre to the full angle at the rim
        var rim = MathF.Sqrt(random.NextFloat());
        var around = random.NextFloat() * MathF.Tau;
        var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
        position = radial * (_radius * rim);
        var tilt = _angle * (MathF.PI / 180f) * rim;
        direction = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
    }
}
