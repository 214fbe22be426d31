using Shardworld.Engine.Injection;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>A currency: an item without a price, up to the largest int32.</summary>
public class VirtualCurrency(VirtualCurrency.VirtualCurrencyArgs args) : VirtualItem(args)
{
    public sealed class VirtualCurrencyArgs(string productId, string name, string description)
        : VirtualItemArgs(productId, name, description, null, int.MaxValue);

    public new sealed class Factory : ObjectFactory<VirtualCurrencyArgs, VirtualCurrency>;
}
