/*
 * Plain serializable values that RagdollDataAsset copies into bodies, colliders and joints.
 * Nothing here checks a range, so authored numbers reach the physics components as they are, apart
 * from the mass, which is scaled on the way.
 */
using System.Numerics;

namespace Shardworld.Framework.Core;

/// <summary>Mass and drag of one ragdoll body.</summary>
[Serializable]
public sealed class BodyData
{
    /// <summary>
    /// Multiplied by the asset's global mass factor before it reaches the body.
    /// </summary>
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag;
}

[Serializable]
public sealed class BoxColliderData
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}

[Serializable]
public sealed class SphereColliderData
{
    public Vector3 Center;
    public float Radius = 0.5f;
}

[Serializable]
public sealed class CapsuleColliderData
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>The capsule's axis: 0 x, 1 y, 2 z.</summary>
    public int Direction = 1;
}

[Serializable]
public sealed class JointLimitSpringData
{
    public float Spring;
    public float Damper;
}

[Serializable]
public sealed class JointLimitData
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;
}

/// <summary>The character joint of one ragdoll bone.</summary>
[Serializable]
public sealed class JointData
{
    /// <summary>
    /// The two default axes are perpendicular, x and y.
    /// </summary>
    public Vector3 Axis = Vector3.UnitX;
    public Vector3 SwingAxis = Vector3.UnitY;
    public JointLimitSpringData TwistLimitSpring = new();
    public JointLimitSpringData SwingLimitSpring = new();
    /// <summary>
    /// A new record starts with all four limits at 0, so the joint's range has to be authored.
    /// </summary>
    public JointLimitData LowTwistLimit = new();
    public JointLimitData HighTwistLimit = new();
    public JointLimitData Swing1Limit = new();
    public JointLimitData Swing2Limit = new();
}
