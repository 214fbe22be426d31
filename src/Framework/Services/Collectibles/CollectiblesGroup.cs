using System.Numerics;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>A group of collectible items of one rarity with its drop weights and refund.</summary>
public sealed class CollectiblesGroup(string id, string name, int rarity, Vector2 dropWeightRange, int refundAmount)
{
    public string Id { get; } = id;

    public string Name { get; } = name;

    public int Rarity { get; } = rarity;

    /// <summary>The weight at the worst (X) and at the best (Y) drop coefficient.</summary>
    public Vector2 DropWeightRange { get; } = dropWeightRange;

    /// <summary>Refund-currency amount for an item of this group that cannot be granted.</summary>
    public int RefundAmount { get; } = refundAmount;

    public override string ToString() =>
        $"CollectiblesGroup {Id}, Name: {Name}, Rarity: {Rarity}, DropWeightRange: {DropWeightRange}, RefundAmount: {RefundAmount}";
}
