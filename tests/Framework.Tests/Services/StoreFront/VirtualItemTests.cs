/*
 * Covers amounts of virtual items from grant and discard to purchase, packs and persistence. Each
 * test opens a rig over its own temporary folder, changes amounts through items, and then reads
 * back the returned value, the stored amount, the signals, the save file or the log. Amounts
 * belong to the product id and live in the storage service, so items are thin views that can be
 * rebuilt freely. The log capture is opened after the setup where only the tested call's messages
 * matter.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Tests.Services.StoreFront;

public class VirtualItemTests
{
    private const int Max = 10;

    [Fact]
    public void GrantsAndSkillLevelsSurviveReopeningAndUnknownIdsReachTheFileWithTheNextSave()
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var gems = rig.Currency("currency_gems");
        // The upgrade costs 1 of the 3 gems granted below, leaving the 2 expected after the
        // reopen.
        var skill = rig.Skill("speed", new VirtualSkillUpgrade(new ComboPrice(rig.Price(1, gems)), "faster", "fast"));
        gems.Grant(3);
        Assert.Equal(1, skill.PurchaseUpgrade());

        rig.Reopen();
        // The old currency object belongs to the disposed context, so a new one is made for the
        // same id.
        gems = rig.Currency("currency_gems");
        Assert.Equal(2, gems.GetAmount());
        // The skill is rebuilt without upgrades and still reports level 1, so the level is read
        // from storage and not worked out from the upgrade list.
        Assert.Equal(1, rig.Skill("speed").GetUpgradeLevel());

        Assert.Equal(0, rig.Item("never_stored").GetAmount());
        var stored = File.ReadAllBytes(docs.PathOf("storefront_service.sav"));
        Assert.DoesNotContain("never_stored", System.Text.Encoding.UTF8.GetString(stored));
        // Merely asking for an unknown id gives 0; the id then travels to the file with this save
        // of another item.
        gems.Grant(1);
        Assert.Contains("never_stored", System.Text.Encoding.UTF8.GetString(docs.Read("storefront_service.sav")));
    }

    /// <summary>
    /// 4 + 6 lands exactly on the maximum of 10 and is accepted, while 10 + 1 = 11 is refused.
    /// Granting 0 counts as accepted: it signals a delta of 0 and saves.
    /// </summary>
    public static TheoryData<int, int, int, int?, string?> Grants => new()
    {
        // start, grant, amount afterwards, signalled delta (none when refused), logged message
        { 4, 6, Max, 6, null },
        { Max, 1, Max, null, "Tried to grant more items than allowed (11/10) of item" },
        { 4, 0, 4, 0, null },
        { 4, -2, 4, null, "Tried to grant negative amount (-2) of item" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void GrantStoresUpToTheMaximumAndRefusesTheRest(int start, int grant, int after, int? delta, string? logged)
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var item = rig.Item("item", maxAmount: Max);
        item.Grant(start);
        rig.AmountSignals.Clear();
        // The setup grant has already signalled and saved, so both traces are wiped; a file found
        // afterwards proves that the tested grant wrote it.
        File.Delete(docs.PathOf("storefront_service.sav"));
        using var log = new LogCapture();

        Assert.Equal(after, item.Grant(grant));

        Assert.Equal(after, item.GetAmount());
        // A refused grant has no delta, and then neither a signal nor a file may appear.
        Assert.Equal(delta is null ? [] : [("item", after, delta.Value)], rig.AmountSignals);
        Assert.Equal(delta is not null, File.Exists(docs.PathOf("storefront_service.sav")));
        if (logged is null) Assert.Empty(log.Entries);
        else Assert.Contains($"[Store] {logged}", log.Messages);
    }

    [Fact]
    public void ATotalPastInt32IsOverTheMaximum()
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var gems = rig.Currency("gems");
        gems.Grant(int.MaxValue);
        using var log = new LogCapture();

        Assert.Equal(int.MaxValue, gems.Grant(1));
        // The message shows 2147483648, one past the largest int, so the sum is formed in a wider
        // type. In 32 bits it would wrap to a negative number and slip under the maximum.
        Assert.Contains($"[Store] Tried to grant more items than allowed (2147483648/2147483647) of gems", log.Messages);
    }

    /// <summary>
    /// Discarding 8 of 5 stops at 0 and signals -5, what was really removed; the extra amount is 5
    /// - 8 = -3. A negative request changes and signals nothing.
    /// </summary>
    public static TheoryData<int, int, int, int?, string?> Discards => new()
    {
        { 5, 2, 3, -2, null },
        { 5, 8, 0, -5, "Tried to discard more than current amount. ProductId: item.  Extra amount: -3" },
        { 5, -1, 5, null, "Tried to discard negative amount (-1) of item" },
    };

    [Theory]
    [MemberData(nameof(Discards))]
    public void DiscardStopsAtZeroAndSignalsWhatWasRemoved(int start, int discard, int after, int? delta, string? logged)
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var item = rig.Item("item");
        item.Grant(start);
        rig.AmountSignals.Clear();
        using var log = new LogCapture();

        Assert.Equal(after, item.Discard(discard));

        // A second item of the same id is asked, so the value has to come from storage and not
        // from the object that discarded.
        Assert.Equal(after, rig.Item("item").GetAmount());
        Assert.Equal(delta is null ? [] : [("item", after, delta.Value)], rig.AmountSignals);
        if (logged is null) Assert.Empty(log.Entries);
        else Assert.Contains($"[Store] {logged}", log.Messages);
    }

    [Fact]
    public void PurchasesPayWithTheChosenAlternativeAndRefuseForeignOrMissingPrices()
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var gems = rig.Currency("gems");
        var coins = rig.Currency("coins");
        var byGems = rig.Price(5, gems);
        var byCoins = rig.Price(20, coins);
        var skin = rig.Item("skin", new ComboPrice(byGems, byCoins));
        coins.Grant(25);

        Assert.False(byGems.CanAfford());
        Assert.True(skin.CanAffordWithAnyPrice());
        Assert.Equal(PurchaseStatus.NotEnoughCurrency, skin.TryPurchaseWithAnyPrice());
        // One coin is affordable, but this price is not among the item's alternatives, so it is
        // refused as the wrong currency.
        Assert.Equal(PurchaseStatus.IncorrectCurrency, skin.TryPurchaseWithPrice(rig.Price(1, coins)));
        Assert.Equal(0, skin.GetAmount());

        Assert.Equal(PurchaseStatus.Purchased, skin.TryPurchaseWithPrice(byCoins));
        // 25 - 20 leaves 5 coins, too few for the second attempt below.
        Assert.Equal((1, 5), (skin.GetAmount(), coins.GetAmount()));
        Assert.Equal(PurchaseStatus.NotEnoughCurrency, skin.TryPurchaseWithPrice(byCoins));
        Assert.Equal("20", byCoins.ToString());
        Assert.Equal("ProductId : skin, Amount: 1", skin.ToString());
    }

    /// <summary>
    /// A null price and a price with no alternatives must behave alike. Even a price of 0 is
    /// refused, because it does not belong to the item.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnItemWithoutAPriceCannotBeBought(bool emptyList)
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var gems = rig.Currency("gems");
        var item = rig.Item("free", emptyList ? new ComboPrice() : null);
        using var log = new LogCapture();

        Assert.Equal(PurchaseStatus.IncorrectCurrency, item.TryPurchaseWithAnyPrice());
        Assert.Equal(PurchaseStatus.IncorrectCurrency, item.TryPurchaseWithPrice(rig.Price(0, gems)));
        Assert.False(item.CanAffordWithAnyPrice());
        Assert.Equal(0, item.GetAmount());
        Assert.Contains("[Store] Item free has no price to purchase it with", log.Messages);
    }

    [Fact]
    public void APackGrantsItsSizeOfTheTargetAndHasNoAmountOfItsOwn()
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var gems = rig.Currency("gems");
        var coins = rig.Currency("coins");
        var pack = rig.Pack(gems, 10, new ComboPrice(rig.Price(100, coins)));
        coins.Grant(150);
        using var log = new LogCapture();

        // Two packs of 10 return the target's new amount, 20. The purchase then adds another 10
        // gems for 100 of the 150 coins, giving 30 and 50.
        Assert.Equal(20, pack.Grant(2));
        Assert.Equal(PurchaseStatus.Purchased, pack.TryPurchaseWithAnyPrice());
        Assert.Equal((30, 50), (gems.GetAmount(), coins.GetAmount()));
        Assert.Equal(0, pack.GetAmount());
        // A pack owns no amount, so discarding one returns 0 and leaves the target's 30 gems
        // alone.
        Assert.Equal(0, pack.Discard(1));
        Assert.Equal(30, gems.GetAmount());
        Assert.Contains("[IAP] VirtualItemPack: GetAmount() is not intended to be used", log.Messages);
        Assert.Contains("[IAP] VirtualItemPacks cannot be discarded. Pack: gems_pack", log.Messages);
    }

    [Fact]
    public void ItemsOfOneProductIdShareTheirAmount()
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var first = rig.Item("shared");
        var second = rig.Item("shared");

        first.Grant(2);
        second.Discard(1);

        Assert.Equal(1, first.GetAmount());
        Assert.Equal(1, rig.Storage.GetVirtualItemAmount("shared"));
    }
}
