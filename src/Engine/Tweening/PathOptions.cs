namespace Shardworld.Engine.Tweening;

/// <summary>The shape of a path between its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,

    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}

/// <summary>How a path tween that looks ahead turns the object.</summary>
public enum PathMode
{
    /// <summary>Position only.</summary>
    Ignore,

    /// <summary>Forward (+z) points along the path.</summary>
    Full3D,

    /// <summary>Turns about the vertical axis only, seen from above: forward follows the path's heading on the ground.</summary>
    TopDown2D,

    /// <summary>Turns about z only: right (+x) points along the path in the x-y plane.</summary>
    Sidescroller2D,
}

/// <summary>Axes a path tween keeps at their start values.</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
