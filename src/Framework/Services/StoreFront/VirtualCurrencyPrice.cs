/*
 * Prices an item in one currency, checking and taking the amount from that currency's stored
 * balance at the time of the call.
 */
using Shardworld.Engine.Injection;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>A price of an amount of one currency.</summary>
public class VirtualCurrencyPrice(VirtualCurrencyPrice.VirtualCurrencyPriceArgs args) : IItemPrice
{
    public int Price { get; } = args.Price;

    public VirtualCurrency Currency { get; } = args.Currency;

    public override string ToString() => Price.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A balance equal to the price is enough.
    /// </summary>
    public virtual bool CanAfford() => Currency.GetAmount() >= Price;

    public virtual PurchaseStatus TryDiscardCurrency()
    {
        // Discard would take whatever is there, so a short balance is refused first: a price of 50
        // against 30 leaves the 30 untouched.
        if (Currency.GetAmount() < Price) return PurchaseStatus.NotEnoughCurrency;
        Currency.Discard(Price);
        return PurchaseStatus.Purchased;
    }

    public sealed class VirtualCurrencyPriceArgs(int price, VirtualCurrency currency)
    {
        public int Price { get; } = price;

        public VirtualCurrency Currency { get; } = currency;
    }

    public sealed class Factory : ObjectFactory<VirtualCurrencyPriceArgs, VirtualCurrencyPrice>;
}
