using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>
/// A store-front item. Its amount lives in the storage under <see cref="ProductId"/>, so every
/// item made with the same id shares it; every stored change saves and raises the amount signal.
/// </summary>
public class VirtualItem : IVirtualItem
{
    [Inject] private StoreFrontStorageService _storeFrontStorageService = null!;
    [Inject] private SignalVirtualItemAmountChanged _signalVirtualItemAmountChanged = null!;

    public VirtualItem(VirtualItemArgs args)
    {
        ProductId = args.ProductId;
        Name = args.Name;
        Description = args.Description;
        Price = args.Price;
        MaxAmount = args.MaxAmount;
    }

    public string ProductId { get; }

    public string Name { get; }

    public string Description { get; }

    /// <summary>The ways to pay for one; none for a currency.</summary>
    public ComboPrice? Price { get; }

    public int MaxAmount { get; }

    protected StoreFrontStorageService Storage => _storeFrontStorageService;

    public override string ToString() => $"ProductId : {ProductId}, Amount: {GetAmount()}";

    public virtual int GetAmount() => _storeFrontStorageService.GetVirtualItemAmount(ProductId);

    /// <summary>Adds <paramref name="amount"/> and returns the amount afterwards; a negative amount or a total above the maximum changes nothing.</summary>
    public virtual int Grant(int amount)
    {
        if (amount < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Tried to grant negative amount ({0}) of {1}", amount, ProductId);
            return GetAmount();
        }

        var total = (long)GetAmount() + amount;
        if (total > MaxAmount)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Tried to grant more items than allowed ({0}/{1}) of {2}", total, MaxAmount, ProductId);
            return GetAmount();
        }

        return Store((int)total, amount);
    }

    /// <summary>Removes <paramref name="amount"/>, stopping at zero, and returns the amount afterwards; the signal carries what was removed.</summary>
    public virtual int Discard(int amount)
    {
        if (amount < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Tried to discard negative amount ({0}) of {1}", amount, ProductId);
            return GetAmount();
        }

        var current = GetAmount();
        var left = current - amount;
        if (left < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Tried to discard more than current amount. ProductId: {0}.  Extra amount: {1}", ProductId, left);
            left = 0;
        }

        return Store(left, left - current);
    }

    /// <summary>Pays with <paramref name="price"/>, one of this item's alternatives, and grants one.</summary>
    public PurchaseStatus TryPurchaseWithPrice(IItemPrice price)
    {
        if (!HasPrice()) return PurchaseStatus.IncorrectCurrency;
        if (!Price!.ContainsPrice(price)) return PurchaseStatus.IncorrectCurrency;
        var status = price.TryDiscardCurrency();
        if (status != PurchaseStatus.Purchased) return status;
        Grant(1);
        return PurchaseStatus.Purchased;
    }

    /// <summary>Pays with the first alternative of <see cref="Price"/>.</summary>
    public PurchaseStatus TryPurchaseWithAnyPrice() =>
        HasPrice() ? TryPurchaseWithPrice(Price!.Prices[0]) : PurchaseStatus.IncorrectCurrency;

    public bool CanAffordWithAnyPrice() => Price is not null && Price.CanAffordWithAnyPrice();

    public bool IsLimitAmountReached() => GetAmount() >= MaxAmount;

    private bool HasPrice()
    {
        if (Price is { Prices.Count: > 0 }) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Item {0} has no price to purchase it with", ProductId);
        return false;
    }

    private int Store(int amount, int delta)
    {
        _storeFrontStorageService.SetVirtualItemAmount(ProductId, amount);
        _signalVirtualItemAmountChanged.Fire(this, amount, delta);
        return amount;
    }

    /// <summary>The description of an item, in constructor order.</summary>
    public class VirtualItemArgs(string productId, string name, string description, ComboPrice? price, int maxAmount)
    {
        public string ProductId { get; } = productId;

        public string Name { get; } = name;

        public string Description { get; } = description;

        public ComboPrice? Price { get; } = price;

        public int MaxAmount { get; } = maxAmount;
    }

    public sealed class Factory : ObjectFactory<VirtualItemArgs, VirtualItem>;
}
