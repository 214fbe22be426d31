namespace Shardworld.Engine.Maths;

/// <summary>What a curve gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The keys repeat.</summary>
    Loop,

    /// <summary>The keys repeat, every other time backwards.</summary>
    PingPong,
}
