namespace Shardworld.Framework.Services.StoreFront;

/// <summary>The alternative ways of paying for an item, in order.</summary>
public sealed class ComboPrice(params IItemPrice[] prices)
{
    public IReadOnlyList<IItemPrice> Prices { get; } = [.. prices];

    public bool CanAffordWithAnyPrice() => TryGetAffordablePrice() is not null;

    /// <summary>Pays with the first alternative; an empty price pays nothing.</summary>
    public PurchaseStatus TryDiscardWithAnyPrice() =>
        Prices.Count > 0 ? Prices[0].TryDiscardCurrency() : PurchaseStatus.IncorrectCurrency;

    public bool ContainsPrice(IItemPrice price)
    {
        foreach (var p in Prices)
        {
            if (ReferenceEquals(p, price)) return true;
        }

        return false;
    }

    /// <summary>The first alternative of kind <typeparamref name="T"/>, or none.</summary>
    public T? TryGetPrice<T>() where T : class, IItemPrice
    {
        foreach (var p in Prices)
        {
            if (p is T found) return found;
        }

        return null;
    }

    /// <summary>The first alternative that can be afforded now, or none.</summary>
    public IItemPrice? TryGetAffordablePrice()
    {
        foreach (var p in Prices)
        {
            if (p.CanAfford()) return p;
        }

        return null;
    }
}
