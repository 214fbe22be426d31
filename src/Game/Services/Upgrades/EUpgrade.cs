namespace Shardworld.Game.Services.Upgrades;

/// <summary>The upgrades bought before an attempt; the value is the index in the stage record.</summary>
public enum EUpgrade
{
    Power = 0,
    Time = 1,
    Resource = 2,
}
