namespace Shardworld.Framework.Services.StoreFront;

/// <summary>One way of paying for an item.</summary>
public interface IItemPrice
{
    bool CanAfford();

    PurchaseStatus TryDiscardCurrency();
}
