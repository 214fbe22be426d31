namespace Shardworld.Game.Storages;

/// <summary>Which inventory a pickup fills or a resource check reads.</summary>
public enum EPlayerProfileStorage
{
    /// <summary>The player's rolled-back profile, through the player's own unit.</summary>
    WithRollback = 0,

    /// <summary>The profile that is never rolled back.</summary>
    Normal = 1,

    /// <summary>The stage's own inventory.</summary>
    Temporary = 2,
}
