namespace Shardworld.Framework.Services.StoreFront;

/// <summary>The outcome of paying for an item.</summary>
public enum PurchaseStatus
{
    Purchased = 0,
    NotEnoughCurrency = 1,
    IncorrectCurrency = 4,
}
