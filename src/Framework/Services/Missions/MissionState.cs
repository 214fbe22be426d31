namespace Shardworld.Framework.Services.Missions;

/// <summary>What happened to the mission of a slot.</summary>
public enum MissionState
{
    NewAdded = 0,
    Completed = 1,
    RewardTaken = 2,
    Skipped = 3,
    SlotCleared = 4,
}
