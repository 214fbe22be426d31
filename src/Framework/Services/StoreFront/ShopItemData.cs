using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>One shop entry over a store item; every value is read from the item when asked.</summary>
public sealed class ShopItemData
{
    public const string ALL_UPGRADES_PURCHASED_MESSAGE = "Max";

    private readonly VirtualItem _item;
    private readonly VirtualItemPack? _pack;
    private readonly VirtualSkillItem? _skill;

    public ShopItemData(VirtualItem item, ShopItemType type, TintedSprite? icon, SoundClip? purchaseSFX, SoundClip? purchaseErrorSFX)
    {
        _item = item;
        _pack = item as VirtualItemPack;
        _skill = item as VirtualSkillItem;
        Type = type;
        Icon = icon;
        PurchaseSFX = purchaseSFX;
        PurchaseErrorSFX = purchaseErrorSFX;
    }

    public ShopItemType Type { get; }

    public TintedSprite? Icon { get; }

    /// <summary>Played by the view that shows the entry.</summary>
    public SoundClip? PurchaseSFX { get; }

    public SoundClip? PurchaseErrorSFX { get; }

    public string Title => _item.Name;

    public int Amount => _item.GetAmount();

    /// <summary>The next upgrade's price for a skill upgrade (none at the last level), else the item's.</summary>
    public ComboPrice? Price => Type == ShopItemType.SkillUpgrade ? _skill?.GetNextUpgradeInfo()?.Price : _item.Price;

    /// <summary>The first currency alternative's amount, or -1.</summary>
    public int PriceInt => FirstCurrencyPrice()?.Price ?? -1;

    /// <summary>The first currency alternative's amount as text, or empty.</summary>
    public string PriceString => FirstCurrencyPrice()?.ToString() ?? string.Empty;

    public string Description => Type == ShopItemType.SkillUpgrade
        ? _skill?.GetNextUpgradeInfo()?.Description ?? ALL_UPGRADES_PURCHASED_MESSAGE
        : _item.Description;

    /// <summary>Skill entries only: empty, logged, for another item.</summary>
    public string CurrentUpgradeDescription => Skill()?.GetCurrentUpgradedDescription() ?? string.Empty;

    /// <summary>Skill entries only: 0, logged, for another item.</summary>
    public int Level => Skill()?.GetUpgradeLevel() ?? 0;

    /// <summary>Pack entries only: 0, logged, for another item.</summary>
    public int PackSize
    {
        get
        {
            if (_pack is not null) return _pack.PackSize;
            MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Shop entry {0} is not a pack", _item.ProductId);
            return 0;
        }
    }

    /// <summary>Skill entries only: false, logged, for another item.</summary>
    public bool HasLevelsToUpgrade => Skill()?.HasLevelsToUpgrade() ?? false;

    /// <summary>Buys the next level of a skill upgrade, else one of the item with its first price.</summary>
    public void TryPurchase()
    {
        if (Type == ShopItemType.SkillUpgrade) Skill()?.PurchaseUpgrade();
        else _item.TryPurchaseWithAnyPrice();
    }

    public bool CheckIfThisItem(VirtualItem item) => ReferenceEquals(item, _item);

    private VirtualSkillItem? Skill()
    {
        if (_skill is null) MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Shop entry {0} is not a skill", _item.ProductId);
        return _skill;
    }

    private VirtualCurrencyPrice? FirstCurrencyPrice() => Price?.TryGetPrice<VirtualCurrencyPrice>();
}
