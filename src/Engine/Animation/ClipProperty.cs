namespace Shardworld.Engine.Animation;

/// <summary>What a clip curve drives on the object at its path.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees, applied about z, then x, then y.</summary>
    EulerX,
    EulerY,
    EulerZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>The object is active while the value is above 0.5.</summary>
    Active,

    /// <summary>The colour of a UI graphic on the object.</summary>
    ColorR,
    ColorG,
    ColorB,
    Alpha,

    /// <summary>A float property, named by <see cref="ClipCurve.Material"/>, of the object's mesh renderer's material.</summary>
    MaterialFloat,
}
