/*
 * Checks how stage progress and the bought power upgrade turn into an empower level, a progress
 * within that level and a power. Started builds a running stage, and Progress then sets the
 * model's stage progress and runs one frame, after which the service's values are read. With the
 * default configuration the level is the whole part of 8 * (progress / 0.7)^0.4, capped at 8. The
 * level only climbs until Restart, so a test that needs a lower level needs a restart or a new
 * stage.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Services.Empower;
using static Shardworld.Game.Tests.Services.Progression.ProgressionStage;

namespace Shardworld.Game.Tests.Services.Progression;

public sealed class EmpowerServiceTests
{
    /// <summary>
    /// Load creates a new stage record, so the upgrade level is written after it, and before
    /// StartServices so that Init already sees it. A null levelConfig leaves the default
    /// configuration in force.
    /// </summary>
    private static ProgressionStage Started(int powerUpgrade = 0, EmpowerServiceConfigAsset? levelConfig = null)
    {
        var stage = new ProgressionStage();
        var level = Level(Surfaces(NineResources()));
        level._empowerServiceConfig = levelConfig;
        stage.Load(level, 100f);
        stage.Stage.UpgradeLevels[0] = (byte)powerUpgrade;
        stage.StartServices();
        return stage;
    }

    /// <summary>
    /// The service picks up the new progress during a frame, so setting the value alone changes
    /// nothing yet.
    /// </summary>
    private static void Progress(ProgressionStage stage, float progress)
    {
        stage.Model.StageProgress.Value = progress;
        stage.Host.Step();
    }

    [Theory]
    // level, the stage progress that reaches it
    [InlineData(1, 0.0039f)]
    [InlineData(2, 0.0219f)]
    [InlineData(3, 0.0603f)]
    [InlineData(4, 0.1237f)]
    [InlineData(5, 0.2162f)]
    [InlineData(6, 0.3410f)]
    [InlineData(7, 0.5013f)]
    [InlineData(8, 0.7f)]
    public void EachLevelIsReachedAtItsProgressAndGivesItsPowerWithAndWithoutTheFullPowerUpgrade(int level, float progress)
    {
        // Without the upgrade, power grows from 0 to 0.7 over the eight levels; with all five
        // upgrade steps it grows from 0.5 to 1. At level 4 that is 0.35 and 0.75.
        foreach (var (upgrade, power) in new[] { (0, 0.0875f * level), (5, 0.5f + 0.0625f * level) })
        {
            using var stage = Started(upgrade);
            Progress(stage, progress - 0.0002f);
            Assert.Equal(level - 1, stage.Empower.EmpowerLevel.Value);

            Progress(stage, progress + 0.0001f);
            Assert.Equal(level, stage.Empower.EmpowerLevel.Value);
            Assert.Equal(power, stage.Empower.Power.Value, 4);
        }
    }

    [Fact]
    public void TheLevelNeverFallsDuringAStageAndTheTopLevelIsFullyProgressed()
    {
        using var stage = Started();
        Progress(stage, 0.1f);
        Assert.Equal(3, stage.Empower.EmpowerLevel.Value);
        // Progress is linear between the thresholds of levels 3 and 4: (0.1 - 0.0603) / (0.1237 -
        // 0.0603) = 0.626.
        Assert.Equal(0.626f, stage.Empower.EmpowerProgress.Value, 3);

        Progress(stage, 0.01f);
        Assert.Equal(3, stage.Empower.EmpowerLevel.Value);

        Progress(stage, 0.9f);
        Assert.Equal((8, 1f, true), (stage.Empower.EmpowerLevel.Value, stage.Empower.EmpowerProgress.Value, stage.Empower.IsMaxEmpower));
        Assert.Equal(0.7f, stage.Empower.Power.Value, 5);

        stage.Empower.Restart();
        Assert.Equal((0, 0f, 0f), (stage.Empower.EmpowerLevel.Value, stage.Empower.EmpowerProgress.Value, stage.Empower.Power.Value));
        stage.Empower.SetActive(false);
        Progress(stage, 0.9f);
        Assert.Equal(0, stage.Empower.EmpowerLevel.Value);
    }

    [Fact]
    public void BuyingPowerRaisesTheFloorAtLevelZeroOnTheNextFrame()
    {
        using var stage = Started();
        stage.Stage.Coins = 1000;
        Progress(stage, 0f);
        Assert.Equal(0f, stage.Empower.Power.Value);

        stage.Upgrades.RequestUpgrade(Game.Services.Upgrades.EUpgrade.Power, false);
        stage.Host.Step();

        // One of five upgrade steps times the largest upgrade share of 0.5 gives a floor of 0.1.
        Assert.Equal(0.2f * 0.5f, stage.Empower.Power.Value, 5);
    }

    [Theory]
    [InlineData(0, 0.7f, 0.4f, "MaxEmpowerLevel")]
    [InlineData(8, 0f, 0.4f, "ProgressForMaxEmpower")]
    [InlineData(8, 0.7f, -1f, "EmpowerCurvePow")]
    [InlineData(8, float.NaN, 0.4f, "ProgressForMaxEmpower")]
    public void AConfigurationThatCannotGiveAPowerIsRefusedAtInitForTheDefault(int maxLevel, float progressForMax, float curvePow, string field)
    {
        var bad = new EmpowerServiceConfigAsset { MaxEmpowerLevel = maxLevel, ProgressForMaxEmpower = progressForMax, EmpowerCurvePow = curvePow };
        // The id is set by reflection so that the logged refusal can be matched to this asset.
        typeof(Engine.Content.ScriptableAsset).GetProperty(nameof(bad.AssetId))!.SetValue(bad, "Levels/BadEmpower");
        // Capturing starts before Started, because the refusal is logged while the services
        // initialise.
        using var capture = new LogCapture();
        using var stage = Started(levelConfig: bad);

        Progress(stage, 0.1f);

        Assert.Single(capture.Messages, m => m.Contains("Levels/BadEmpower") && m.Contains(field));
        Assert.Equal(8, stage.Empower.MaxEmpowerLevel);
        // The default puts progress 0.1 at level 3, and 3 * 0.0875 = 0.2625.
        Assert.Equal(0.2625f, stage.Empower.Power.Value, 5);
    }
}
