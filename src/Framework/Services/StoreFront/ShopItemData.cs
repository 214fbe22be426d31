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

    public string CurrentUpgradeDescription => Skill.GetCurrentUpgradedDescription();

    public int Level => Skill.GetUpgradeLevel();

    public int PackSize => (_pack ?? throw new InvalidOperationException($"{_item.ProductId} is not a pack")).PackSize;

    public bool HasLevelsToUpgrade => Skill.HasLevelsToUpgrade();

    private VirtualSkillItem Skill => _skill ?? throw new InvalidOperationException($"{_item.ProductId} is not a skill");

    /// <summary>Buys the next level of a skill upgrade, else one of the item with its first price.</summary>
    public void TryPurchase()
    {
        if (Type == ShopItemType.SkillUpgrade) Skill.PurchaseUpgrade();
        else _item.TryPurchaseWithAnyPrice();
    }

    public bool CheckIfThisItem(VirtualItem item) => ReferenceEquals(item, _item);

    private VirtualCurrencyPrice? FirstCurrencyPrice() => Price?.TryGetPrice<VirtualCurrencyPrice>();
}
