using System.Numerics;

namespace Shardworld.Engine;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The hit triangle of a mesh collider, or -1.</summary>
    public int TriangleIndex;

    /// <summary>Weights of the hit triangle's three corners (mesh colliders hit by rays only).</summary>
    public Vector3 BarycentricCoordinate;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider is null ? null : (Rigidbody ?? (Component)Collider).Transform;
}
