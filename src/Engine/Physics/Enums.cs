namespace Shardworld.Engine;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, in newtons (mass matters).</summary>
    Force,

    /// <summary>A continuous acceleration over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a body's transform shows its last step or a blend towards it.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>The axis a capsule's length runs along in its object's space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
