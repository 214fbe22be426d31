namespace Shardworld.Framework.Services.Missions;

/// <summary>How an achievement's progress behaves; only <see cref="Normal"/> progress can be cleared.</summary>
public enum AchievementMissionType
{
    Normal = 0,
    Absolute = 1,
    AbsoluteHidden = 2,
}
