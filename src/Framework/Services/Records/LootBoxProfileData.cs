namespace Shardworld.Framework.Services;

/// <summary>Loot-box data of one profile.</summary>
public sealed class LootBoxProfileData
{
    public List<LootBoxData?>? UnconfirmedLootBoxes { get; set; } = [];
}
