namespace Shardworld.Game.WarEntities.Advertisements;

/// <summary>What an in-level trigger asks the interstitial pacing to check; only <see cref="PlayerHealth"/> is checked.</summary>
[Flags]
public enum EInterCheckFlags
{
    None = 0,
    PlayerHealth = 1,
    EnemiesAround = 2,
    InCombat = 4,
}
