namespace Shardworld.Framework.Services.StoreFront;

/// <summary>Raised on every stored change of an item's amount, with the new amount and the signed change.</summary>
public sealed class SignalVirtualItemAmountChanged
{
    public delegate void VirtualItemAmountChanged(VirtualItem item, int amount, int deltaAmount);

    public event VirtualItemAmountChanged? Event;

    public void Fire(VirtualItem item, int amount, int deltaAmount) => Event?.Invoke(item, amount, deltaAmount);
}
