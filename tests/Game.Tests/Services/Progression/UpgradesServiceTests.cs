/*
 * Exercises the upgrade service through a progression stage: price tables, values derived from
 * levels, purchases, and the answers given before initialisation. Started puts levels and coins
 * into the stage's storage and then starts the services, so a test reads results that follow from
 * known stored state. Purchases are checked from three sides: the storage's coins event, the
 * completion signal on the bus, and a second storage object that reads the save back.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;
using static Shardworld.Game.Tests.Services.Progression.ProgressionStage;

namespace Shardworld.Game.Tests.Services.Progression;

public sealed class UpgradesServiceTests
{
    /// <summary>
    /// Levels and coins are written after Load and before StartServices, so the services start with
    /// them already stored. Slots 0, 1 and 2 hold power, time and resource; the cast to byte keeps
    /// values up to 255, which lets a test store a level far above the top one.
    /// </summary>
    private static ProgressionStage Started(int power = 0, int time = 0, int resource = 0, int coins = 0)
    {
        var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources())), 100f);
        stage.Stage.UpgradeLevels[0] = (byte)power;
        stage.Stage.UpgradeLevels[1] = (byte)time;
        stage.Stage.UpgradeLevels[2] = (byte)resource;
        stage.Stage.Coins = coins;
        stage.StartServices();
        return stage;
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(1, 50)]
    [InlineData(5, 700)]
    [InlineData(6, -1)]
    public void PricesAreThoseOfTheLevelsAndOutsideThemMinusOne(int level, int price)
    {
        using var stage = Started();
        foreach (var upgrade in Enum.GetValues<EUpgrade>())
        {
            // The same prices are expected for all upgrades. Level 0 is the starting level and has
            // no price, so it gives -1 just as -1 and 6 do.
            var settings = stage.Upgrades.GetUpgradeSettings(upgrade)!;
            Assert.Equal(5, settings.MaxLevel);
            Assert.Equal(price, settings.GetPrice(level));
        }
    }

    /// <summary>
    /// Values grow linearly with the level: power is level / 5, seconds are 21 + 4 * level,
    /// resource scale is 1 + 0.2 * level and income scale is 1 + 0.1 * level. Level 1 gives 0.2,
    /// 25, 1.2 and 1.1; stored levels 9, 200 and 7 read as 5.
    /// </summary>
    [Theory]
    // levels power, time, resource: normalised power, stage seconds, resource scale, income scale
    [InlineData(0, 0, 0, 0f, 21f, 1f, 1f)]
    [InlineData(1, 1, 1, 0.2f, 25f, 1.2f, 1.1f)]
    [InlineData(5, 5, 5, 1f, 41f, 2f, 1.5f)]
    [InlineData(9, 200, 7, 1f, 41f, 2f, 1.5f)]
    public void LevelValuesFollowTheStoredLevelsReadAtMostAsTheTop(int power, int time, int resource, float normalizedPower, float seconds, float scale, float income)
    {
        using var stage = Started(power, time, resource);

        Assert.Equal(normalizedPower, stage.Upgrades.GetNormalizedPowerScale(), 5);
        Assert.Equal(seconds, stage.Upgrades.GetStageTimer(), 5);
        Assert.Equal(scale, stage.Upgrades.GetResourceScale(), 5);
        Assert.Equal(income, stage.Upgrades.GetIncomeScale(), 5);
        Assert.Equal((2f, 1.5f), (stage.Upgrades.GetMaxResourceScale(), stage.Upgrades.GetMaxIncomeScale()));
        Assert.Equal(Math.Min(power, 5), stage.Upgrades.GetUpgradeLevel(EUpgrade.Power));
    }

    [Fact]
    public void BuyingWithTheExactPriceLeavesNoCoinsAndAVideoBuysFreeWithoutACoinsEvent()
    {
        // 50 is exactly the price of level 1, so the first purchase brings the balance to 0 and
        // the next level can't be paid with coins.
        using var stage = Started(coins: 50);
        var coinsEvents = new List<int>();
        var completed = new List<EUpgrade>();
        stage.Stage.OnCoinsChanged += coinsEvents.Add;
        stage.Bus.Subscribe<SignalUpgradeCompleted>(s => completed.Add(s.Upgrade));

        Assert.Equal(EPurchaseType.Coins, stage.Upgrades.GetUpgradePurchaseType(EUpgrade.Time));
        Assert.True(stage.Upgrades.RequestUpgrade(EUpgrade.Time, false));
        Assert.Equal((0, 1), (stage.Stage.Coins, stage.Upgrades.GetUpgradeLevel(EUpgrade.Time)));

        Assert.Equal(EPurchaseType.VideoAd, stage.Upgrades.GetUpgradePurchaseType(EUpgrade.Time));
        Assert.False(stage.Upgrades.RequestUpgrade(EUpgrade.Time, false));
        Assert.True(stage.Upgrades.RequestUpgrade(EUpgrade.Time, true));

        // Two upgrades complete but the coins event comes once, with the new balance 0, because
        // the video purchase leaves the coins alone.
        Assert.Equal([0], coinsEvents);
        Assert.Equal([EUpgrade.Time, EUpgrade.Time], completed);
        // A separate storage reads the save while the stage is still open, so both purchases must
        // have been written by RequestUpgrade itself.
        using var saved = new StageStorage(0);
        Assert.True(saved.Deserialize());
        Assert.Equal((0, (byte)2), (saved.Coins, saved.UpgradeLevels[(int)EUpgrade.Time]));
    }

    [Fact]
    public void AtTheTopLevelNothingIsForSaleAndBeforeInitEveryGetterLogsAndGivesZero()
    {
        using (var top = Started(power: 5, coins: 10_000))
        {
            Assert.True(top.Upgrades.IsMaxLevel(EUpgrade.Power));
            Assert.Equal(EPurchaseType.None, top.Upgrades.GetUpgradePurchaseType(EUpgrade.Power));
            // The video flag doesn't get past the top level either, and the refusal takes no
            // coins.
            Assert.False(top.Upgrades.RequestUpgrade(EUpgrade.Power, true));
            Assert.Equal(10_000, top.Stage.Coins);
        }

        // Neither Load nor StartServices is called here, which leaves the service uninitialised.
        using var stage = new ProgressionStage();
        using var capture = new LogCapture();
        Assert.Null(stage.Upgrades.GetUpgradeSettings(EUpgrade.Power));
        Assert.Equal(0f, stage.Upgrades.GetStageTimer() + stage.Upgrades.GetResourceScale() + stage.Upgrades.GetIncomeScale() + stage.Upgrades.GetNormalizedPowerScale());
        // Five messages are one from GetUpgradeSettings and one from each of the four getters
        // summed above.
        Assert.Equal(5, capture.Messages.Count(m => m.Contains("Upgrades service is not initialized")));
    }
}
