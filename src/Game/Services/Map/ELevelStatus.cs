namespace Shardworld.Game.Services.Map;

/// <summary>How a level shows on the map.</summary>
public enum ELevelStatus
{
    Locked = 0,

    /// <summary>The level after the reached one.</summary>
    FirstLocked = 1,

    /// <summary>The reached level.</summary>
    Unlocked = 2,
    Completed = 3,
}
