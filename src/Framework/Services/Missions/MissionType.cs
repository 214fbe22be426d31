namespace Shardworld.Framework.Services.Missions;

/// <summary>How long a mission's progress lives.</summary>
public enum MissionType
{
    /// <summary>Progress is lost when tracking stops before completion.</summary>
    During1Gameplay = 0,
    During1Session = 1,

    /// <summary>Progress is saved.</summary>
    Persistent = 2,
    OneEvent = 3,
}
