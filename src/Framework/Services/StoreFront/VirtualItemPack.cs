using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>A pack of several of another item: granting one grants <see cref="PackSize"/> of the target. It has no amount of its own.</summary>
public class VirtualItemPack(VirtualItemPack.VirtualItemPackArgs args) : VirtualItem(args)
{
    public VirtualItem TargetItem { get; } = args.TargetItem;

    public int PackSize { get; } = args.PackSize;

    public override int GetAmount()
    {
        MonoLog.LogError(MonoLogChannel.IAP, "VirtualItemPack: GetAmount() is not intended to be used");
        return 0;
    }

    /// <summary>Grants the packs' worth of the target item and returns the target's amount afterwards.</summary>
    public override int Grant(int amount)
    {
        var total = (long)amount * PackSize;
        if (total is >= int.MinValue and <= int.MaxValue) return TargetItem.Grant((int)total);
        MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Tried to grant more items than allowed ({0}/{1}) of {2}", total, TargetItem.MaxAmount, TargetItem.ProductId);
        return TargetItem.GetAmount();
    }

    public override int Discard(int amount)
    {
        MonoLog.LogError(MonoLogChannel.IAP, "VirtualItemPacks cannot be discarded. Pack: " + ProductId);
        return 0;
    }

    public sealed class VirtualItemPackArgs(VirtualItem targetItem, int packSize, string productId, string name, string description, ComboPrice? price)
        : VirtualItemArgs(productId, name, description, price, int.MaxValue)
    {
        public VirtualItem TargetItem { get; } = targetItem;

        public int PackSize { get; } = packSize;
    }

    public new sealed class Factory : ObjectFactory<VirtualItemPackArgs, VirtualItemPack>;
}
