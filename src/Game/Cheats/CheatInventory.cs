namespace Shardworld.Game.Cheats;

/// <summary>The debug inventory cheat: what to clear from the player's inventory.</summary>
public static class CheatInventory
{
    public enum EType
    {
        ClearAll = 0,
        ClearResources = 1,
    }

    public readonly record struct Signal(EType Type);
}
