namespace Shardworld.Game.FX;

/// <summary>How a flying text's moving point is placed.</summary>
public enum EFlyingTextProjection
{
    /// <summary>The point is the label's local position.</summary>
    World = 0,

    /// <summary>The point is in screen pixels.</summary>
    Screen = 1,

    /// <summary>The point is in the world and shown where the game camera sees it.</summary>
    WorldToScreen = 2,
}
