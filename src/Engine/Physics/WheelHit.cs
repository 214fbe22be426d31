using System.Numerics;

namespace Shardworld.Engine;

/// <summary>Where a wheel touches the ground: the point and normal of the contact, the suspension force in newtons and what it stands on.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Force;
    public Collider Collider;
}

/// <summary>Tyre grip along one direction: force = stiffness × slip speed × load, at most limit × load.</summary>
public readonly record struct WheelFriction(float Stiffness, float Limit);
