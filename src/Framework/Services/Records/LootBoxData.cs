namespace Shardworld.Framework.Services;

/// <summary>An opened loot box not yet confirmed.</summary>
public sealed class LootBoxData(int id, string? profileId, int rerollIdx, LootBoxContent? content)
{
    public int Id { get; } = id;

    /// <summary>The product id of the box's profile.</summary>
    public string? ProfileId { get; } = profileId;

    public int RerollIdx { get; set; } = rerollIdx;

    public LootBoxContent? Content { get; set; } = content;

    public override string ToString() => $"LootBoxData: {Id}, profile: {ProfileId}, RerollIdx: {RerollIdx}";
}
