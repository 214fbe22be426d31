namespace Shardworld.Framework.Services;

/// <summary>What an opened loot box holds: item ids in draw order and the depression change.</summary>
public sealed class LootBoxContent(string[]? items, float deltaDepression)
{
    public string[]? Items { get; } = items;

    public float DeltaDepression { get; } = deltaDepression;
}
