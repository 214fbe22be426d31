namespace Shardworld.Framework.Services.Missions;

/// <summary>Where a mission is tracked.</summary>
[Flags]
public enum MissionTrackingType
{
    /// <summary>Only while a game scene is loaded.</summary>
    Gameplay = 1,

    /// <summary>Everywhere.</summary>
    Global = 2,
}
