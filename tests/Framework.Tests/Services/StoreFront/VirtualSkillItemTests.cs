/*
 * Follows a two-level skill from its base state to its last level, and checks the shop entries
 * that present skills, items and currencies. The nested rig builds the skill and records each
 * upgrade signal; tests grant currency, buy upgrades, and compare balances, level, descriptions
 * and signals. Levels count the upgrades bought, so level 0 shows the base text and level 2 is the
 * maximum here.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Tests.Services.StoreFront;

public class VirtualSkillItemTests
{
    private sealed class SkillRig : IDisposable
    {
        /// <summary>
        /// Created before the constructor body runs, because the store needs the folder, and
        /// deleted after the store is disposed.
        /// </summary>
        private readonly TempDocuments _docs = new();

        public SkillRig()
        {
            Store = new StoreRig(_docs);
            Gems = Store.Currency("gems");
            Coins = Store.Currency("coins");
            // The currencies must exist before the prices that refer to them. Only this level has
            // two alternatives, 5 gems or 30 coins.
            First = new VirtualSkillUpgrade(new ComboPrice(Store.Price(5, Gems), Store.Price(30, Coins)), "level one", "one bought");
            Second = new VirtualSkillUpgrade(new ComboPrice(Store.Price(10, Gems)), "level two", "two bought");
            Skill = Store.Skill("power", First, Second);
            // The signal carries the upgrade that comes next, not the one just bought, so it is
            // null after the last level.
            Store.Project.Container.Resolve<SignalVirtualSkillUpgraded>().Event += (skill, next) => Upgrades.Add((skill.ProductId, next));
        }

        public StoreRig Store { get; }

        public VirtualCurrency Gems { get; }

        public VirtualCurrency Coins { get; }

        public VirtualSkillUpgrade First { get; }

        public VirtualSkillUpgrade Second { get; }

        public VirtualSkillItem Skill { get; }

        public List<(string, VirtualSkillUpgrade?)> Upgrades { get; } = [];

        public void Dispose()
        {
            Store.Dispose();
            _docs.Dispose();
        }
    }

    [Fact]
    public void AnUpgradePayableOnlyByTheSecondAlternativeIsPaidWithIt()
    {
        using var rig = new SkillRig();
        rig.Coins.Grant(40);
        rig.Gems.Grant(2);

        Assert.True(rig.Skill.CanAffordUpgrade());
        Assert.Equal(1, rig.Skill.PurchaseUpgrade());

        // Two gems can't cover the price of 5, so 30 of the 40 coins are taken and the gems stay
        // untouched.
        Assert.Equal((2, 10), (rig.Gems.GetAmount(), rig.Coins.GetAmount()));
        Assert.Equal(1, rig.Skill.GetUpgradeLevel());
        Assert.Equal([("power", rig.Second)], rig.Upgrades);
        Assert.Same(rig.Second, rig.Skill.GetNextUpgradeInfo());
        Assert.Equal("one bought", rig.Skill.GetCurrentUpgradedDescription());
    }

    [Fact]
    public void AnUnaffordableUpgradeChangesNothing()
    {
        using var rig = new SkillRig();
        rig.Gems.Grant(4);

        Assert.False(rig.Skill.CanAffordUpgrade());
        // A failed purchase returns the unchanged level, here 0; -1 is kept for a skill with
        // nothing left to buy.
        Assert.Equal(0, rig.Skill.PurchaseUpgrade());

        Assert.Equal(4, rig.Gems.GetAmount());
        Assert.Equal(0, rig.Skill.GetUpgradeLevel());
        Assert.Empty(rig.Upgrades);
        Assert.Equal("base", rig.Skill.GetCurrentUpgradedDescription());
    }

    [Fact]
    public void TheLastLevelGivesMinusOneAndHasNoNextUpgrade()
    {
        using var rig = new SkillRig();
        // Exactly 5 + 10 gems pay for both levels, so the third call fails for lack of levels and
        // the balance ends at 0.
        rig.Gems.Grant(15);
        Assert.Equal(1, rig.Skill.PurchaseUpgrade());
        Assert.Equal(2, rig.Skill.PurchaseUpgrade());
        using var log = new LogCapture();

        Assert.Equal(-1, rig.Skill.PurchaseUpgrade());

        Assert.Contains("[IAP] Skill power name cannot be upgraded cause it's already max level", log.Messages);
        Assert.Null(rig.Skill.GetNextUpgradeInfo());
        Assert.False(rig.Skill.HasLevelsToUpgrade());
        Assert.False(rig.Skill.CanAffordUpgrade());
        Assert.Equal(0, rig.Gems.GetAmount());
        Assert.Equal([("power", rig.Second), ("power", (VirtualSkillUpgrade?)null)], rig.Upgrades);
        // Past the last level the current description still belongs to the last upgrade bought.
        Assert.Equal("two bought", rig.Skill.GetCurrentUpgradedDescription());
    }

    [Fact]
    public void ShopEntriesReadTheirItemsOnEveryAsk()
    {
        using var rig = new SkillRig();
        var upgrade = new ShopItemData(rig.Skill, ShopItemType.SkillUpgrade, null, null, null);
        var skinItem = rig.Store.Item("skin", new ComboPrice(rig.Store.Price(7, rig.Gems), rig.Store.Price(3, rig.Coins)));
        var skin = new ShopItemData(skinItem, ShopItemType.Other, null, null, null);
        var currency = new ShopItemData(rig.Gems, ShopItemType.Other, null, null, null);

        // The first alternative supplies the displayed price: 5 gems for the upgrade and 7 gems
        // for the skin.
        Assert.Equal((5, "5", "level one", 0), (upgrade.PriceInt, upgrade.PriceString, upgrade.Description, upgrade.Level));
        Assert.Equal((7, "7", "skin text"), (skin.PriceInt, skin.PriceString, skin.Description));
        // An entry without a price shows -1 and an empty string.
        Assert.Equal((-1, string.Empty, (ComboPrice?)null), (currency.PriceInt, currency.PriceString, currency.Price));

        // 5 + 10 + 7 = 22 gems pay for both upgrades and the skin, so the same entries must now
        // show a maxed skill and an empty balance.
        rig.Gems.Grant(22);
        upgrade.TryPurchase();
        upgrade.TryPurchase();
        skin.TryPurchase();

        Assert.Null(upgrade.Price);
        Assert.Equal((-1, string.Empty, "Max", 2, false), (upgrade.PriceInt, upgrade.PriceString, upgrade.Description, upgrade.Level, upgrade.HasLevelsToUpgrade));
        Assert.Equal("two bought", upgrade.CurrentUpgradeDescription);
        Assert.Equal((0, 1), (currency.Amount, skin.Amount));
        Assert.True(skin.CheckIfThisItem(skinItem));
        // Sharing the product id is not enough: another item object for "skin" does not match the
        // entry.
        Assert.False(skin.CheckIfThisItem(rig.Store.Item("skin")));
        using var log = new LogCapture();
        // Skill and pack properties on a plain item fall back to 0 or false and log a message
        // instead of throwing.
        Assert.Equal((0, 0, false), (skin.PackSize, skin.Level, skin.HasLevelsToUpgrade));
        Assert.Contains("[Store] Shop entry skin is not a pack", log.Messages);
        Assert.Contains("[Store] Shop entry skin is not a skill", log.Messages);
    }
}
