/*
 * Pins the numbers of the economy and the default content. The two theories call a freshly
 * constructed GameEconomyAsset with no scene, so they depend on its built-in values. The last test
 * starts the whole game through ProgressionStage and loads assets by path, so it fails when a
 * content file is changed, moved or left incomplete.
 */
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Voxels.MarchingCubes.Brushes;
using static Shardworld.Game.Tests.Services.Progression.ProgressionStage;

namespace Shardworld.Game.Tests.Services.Progression;

public sealed class EconomyAssetsTests
{
    /// <summary>
    /// Coins are amount * income * level income * a factor that runs from 1 to 2 with the
    /// normalized value. For the third row that is 10 * 2 * 1.5 * 2 = 60. Values outside 0 to 1 are
    /// clamped, so 3 gives factor 2 and -2 gives factor 1; NaN counts as the top of the range.
    /// </summary>
    [Theory]
    // normalized value, amount, income scale, level income scale, coins
    [InlineData(0.5f, 1f, 1f, 1f, 1.5f)]
    [InlineData(0f, 10f, 1f, 1f, 10f)]
    [InlineData(1f, 10f, 2f, 1.5f, 60f)]
    [InlineData(3f, 1f, 1f, 1f, 2f)]
    [InlineData(-2f, 1f, 1f, 1f, 1f)]
    [InlineData(float.NaN, 1f, 1f, 1f, 2f)]
    public void CoinsAreTheAmountTimesBothIncomeScalesAndTheValuesShareOfTheCoinRange(float value, float amount, float income, float levelIncome, float coins)
    {
        var economy = new GameEconomyAsset();
        var level = new LevelConfigAsset { _incomeScale = levelIncome };

        Assert.Equal(coins, economy.GetCoinsForResource(null, Resource("r", value), level, amount, 0.3f, income, 4), 5);
    }

    /// <summary>
    /// The steps lie at 0.4 and 0.75 and belong to the later band: 0.3999 still gives 15 seconds,
    /// 0.4 already gives 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(0.3999f, 15f)]
    [InlineData(0.4f, 12f)]
    [InlineData(0.7499f, 12f)]
    [InlineData(0.75f, 8f)]
    [InlineData(1f, 8f)]
    public void AReviveAddsLessTimeTheFurtherTheStageHasGone(float progress, float seconds)
    {
        Assert.Equal(seconds, new GameEconomyAsset().GetReviveExtraTime(null, 2, progress));
    }

    [Fact]
    public void TheDefaultContentHoldsTheNineResourcesTheTuningAndTheGameMode()
    {
        using var stage = new ProgressionStage();
        var content = stage.Content;

        var surfaces = content.Load<MapSurfacesAsset>("Levels/Surfaces")!;
        // A null slot fails the pattern as well, and then the message has no id.
        Assert.All(surfaces.Resources, r => Assert.True(r is { Icon: not null, NormalizedValue: >= 0f and <= 1f }, r?.Id));
        // Two slots naming one asset would lower the distinct count below nine.
        Assert.Equal(9, surfaces.Resources.Distinct().Count());
        Assert.Contains(surfaces.Resources, r => r!.BuilderShape == EBuilderShape.Mountains);

        var empower = content.Load<EmpowerServiceConfigAsset>("Config/EmpowerServiceConfig")!;
        Assert.Equal((0.5f, 0.7f, 0.7f, 8, 0.4f), (empower.UpgradeMaxScale, empower.ProgressForMaxEmpower, empower.MaxProgressForEmpower, empower.MaxEmpowerLevel, empower.EmpowerCurvePow));

        var block = content.Load<UpgradeSettingsBlock>("Config/Upgrades/UpgradeSettingsBlock")!;
        // The service must hold the very instance that the path loads, not an equal copy.
        Assert.Same(block, stage.Upgrades.UpgradesBlockDefault);
        Assert.Equal((21f, EUpgrade.Time), (block.SettingsTime.DefaultTime, block.SettingsTime.Type));
        Assert.All(new IUpgradeSettings[] { block.SettingsPower, block.SettingsTime, block.SettingsResource }, s => Assert.NotNull(s.Icon));

        var mode = stage.Scene.Container.Resolve<GameModeAsset>();
        Assert.Same(content.Load<GameModeAsset>("Config/GameMode"), mode);
        Assert.Equal(EGameInputMode.Tiled, mode.InputMode);
        // The content overrides the range of 1 to 2 that a newly constructed economy asset uses
        // above.
        Assert.Equal(new System.Numerics.Vector2(0.001f, 0.002f), mode.GetGameEconomy(null).CoinsPerResource);
        Assert.NotNull(mode.PlayerSkinsAsset!.DefaultPlayerSkin);
        Assert.NotNull(mode.EnemySkinsAssets);
        Assert.NotNull(stage.Resources);
    }
}
