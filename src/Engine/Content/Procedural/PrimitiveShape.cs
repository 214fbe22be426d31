using System.Numerics;

namespace Shardworld.Engine.Content.Procedural;

public enum PrimitiveKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}

/// <summary>One primitive of a procedural mesh, placed by its own offset, Euler rotation and scale.</summary>
public sealed class PrimitiveShape
{
    [Authored] public PrimitiveKind Kind { get; set; } = PrimitiveKind.Box;

    /// <summary>Box edge lengths; a plane uses x and z.</summary>
    [Authored] public Vector3 Size { get; set; } = Vector3.One;
    [Authored] public float Radius { get; set; } = 0.5f;

    /// <summary>Full height of a capsule, cylinder or cone.</summary>
    [Authored] public float Height { get; set; } = 2f;
    [Authored] public int Segments { get; set; } = 24;
    [Authored] public int Rings { get; set; } = 12;

    /// <summary>Quads along each side of a plane.</summary>
    [Authored] public int Subdivisions { get; set; } = 1;
    [Authored] public Vector3 Position { get; set; }
    [Authored] public Vector3 Rotation { get; set; }
    [Authored] public Vector3 Scale { get; set; } = Vector3.One;
}
