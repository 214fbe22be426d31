using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>An item bought level by level; its level is kept in the storage's skill table under its product id.</summary>
public class VirtualSkillItem(VirtualSkillItem.VirtualSkillArgs args) : VirtualItem(args)
{
    [Inject] private SignalVirtualSkillUpgraded _signalVirtualSkillUpgraded = null!;

    // Upgrade n + 1 at index n.
    private readonly VirtualSkillUpgrade[] _upgradesInfo = args.UpgradePrices;
    private readonly string _baseUpgradeDescription = args.BaseUpgradeDescription;

    public int MaxUpgradeLevel => _upgradesInfo.Length;

    public int GetUpgradeLevel() => Storage.GetSkillUpgradeLevel(ProductId);

    public VirtualSkillUpgrade? GetNextUpgradeInfo() => UpgradeAt(GetUpgradeLevel());

    public bool HasLevelsToUpgrade() => GetUpgradeLevel() < MaxUpgradeLevel;

    public bool CanAffordUpgrade() => GetNextUpgradeInfo() is { } next && next.Price.CanAffordWithAnyPrice();

    public string GetCurrentUpgradedDescription()
    {
        var level = GetUpgradeLevel();
        return level == 0 ? _baseUpgradeDescription : _upgradesInfo[Math.Min(level, MaxUpgradeLevel) - 1].UpgradedDescription;
    }

    /// <summary>
    /// Buys the next level with the first alternative that can be afforded, then raises the level.
    /// Returns the new level, the unchanged level when nothing can be paid, or -1 at the last level.
    /// </summary>
    public int PurchaseUpgrade()
    {
        var level = GetUpgradeLevel();
        if (level >= MaxUpgradeLevel)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.IAP, null, "Skill {0} cannot be upgraded cause it's already max level", Name);
            return -1;
        }

        var price = _upgradesInfo[level].Price.TryGetAffordablePrice();
        if (price is null) return level;
        if (price.TryDiscardCurrency() != PurchaseStatus.Purchased)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.IAP, null, "Error discarding currency for skill upgrade. Skill: {0}, Current level: {1}", ProductId, level);
            return level;
        }

        level++;
        Storage.SetSkillUpgradeLevel(ProductId, level);
        _signalVirtualSkillUpgraded.Fire(this, UpgradeAt(level));
        return level;
    }

    private VirtualSkillUpgrade? UpgradeAt(int level) => level >= 0 && level < MaxUpgradeLevel ? _upgradesInfo[level] : null;

    public sealed class VirtualSkillArgs(VirtualSkillUpgrade[] upgradePrices, string baseUpgradeDescription, string productId, string name, string description, ComboPrice? price)
        : VirtualItemArgs(productId, name, description, price, int.MaxValue)
    {
        public VirtualSkillUpgrade[] UpgradePrices { get; } = upgradePrices;

        public string BaseUpgradeDescription { get; } = baseUpgradeDescription;
    }

    public new sealed class Factory : ObjectFactory<VirtualSkillArgs, VirtualSkillItem>;
}
