/*
 * Checks which pickups the drop tables put into a caller's list: random, fixed, level-based and
 * composite ones, and those authored as assets. Random and Fixed build tables in memory by setting
 * private fields, and Roll runs one draw and returns the filled buffer. A table with weights needs
 * OnAssetLoaded after its fields are set, because the weights are checked and converted there.
 * Tests that expect a log message therefore open the capture before they build the table.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.WarEntities.Pickups;
using static Shardworld.Game.Tests.WarEntities.WarField;
using static Shardworld.Game.WarEntities.Pickups.WarPickupDropSettingsRandomListAsset;

namespace Shardworld.Game.Tests.WarEntities;

public class DropTableTests
{
    private static WarPickup Template(string name) => new SceneObject(name).AddComponent<WarPickup>();

    /// <summary>
    /// Weights are relative values and need not add up to 1. Called without pickups, it builds a
    /// table with an empty list, which one test below relies on.
    /// </summary>
    private static WarPickupDropSettingsRandomListAsset Random(EDropCountDistributionMode mode, int min, int max, params (WarPickup Template, float Weight)[] pickups)
    {
        var table = new WarPickupDropSettingsRandomListAsset();
        Set(table, "_pickups", pickups.Select(p => new WarPickupDropData { Template = p.Template, Weight = p.Weight }).ToArray());
        Set(table, "_countDistribution", mode);
        Set(table, "_minDrops", min);
        Set(table, "_maxDrops", max);
        // Must come after the fields are set, as it works from their values at that moment.
        table.OnAssetLoaded();
        return table;
    }

    /// <summary>
    /// Has no weights to convert, so it is ready without the load call.
    /// </summary>
    private static WarPickupDropSettingsFixedListAsset Fixed(params WarPickup[] pickups)
    {
        var table = new WarPickupDropSettingsFixedListAsset();
        Set(table, "_pickups", pickups);
        return table;
    }

    /// <summary>
    /// Passing a buffer that already holds items shows what a table does with earlier content;
    /// without one, a new list is used.
    /// </summary>
    private static List<WarPickup> Roll(WarPickupDropSettingsBaseAsset table, int level = 0, List<WarPickup>? buffer = null)
    {
        buffer ??= [];
        table.GenerateSpawnItemsList(new WarPickupDropSettingsArgs(buffer, level, true));
        return buffer;
    }

    [Fact]
    public void AUniformRandomListDrawsTwoOrThreeAndNeverAWeightlessTemplate()
    {
        using var host = new HeadlessHost();
        var (a, b) = (Template("a"), Template("b"));
        var table = Random(EDropCountDistributionMode.UniformInRange, 2, 3, (a, 100f), (b, 0f));

        var counts = new HashSet<int>();
        // With two equally likely counts, the chance that 200 rolls miss one of them is 2 *
        // 0.5^200, so the test is random but will not fail by chance in practice.
        for (var i = 0; i < 200; i++)
        {
            var drops = Roll(table);
            counts.Add(drops.Count);
            Assert.All(drops, d => Assert.Same(a, d));
        }

        // Both ends occur, so the maximum of 3 is included in the range.
        Assert.Equal([2, 3], counts.Order());
    }

    /// <summary>
    /// The range includes its maximum, and int.MaxValue + 1 does not fit in an int. The table
    /// reports this at load and then falls back to the minimum, here 2.
    /// </summary>
    [Fact]
    public void AUniformCountUpToTheLargestIntegerIsLoggedAtLoadAndDrawsTheMinimum()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var table = Random(EDropCountDistributionMode.UniformInRange, 2, int.MaxValue, (Template("a"), 100f));

        Assert.True(capture.Contains("a uniform drop count needs a maximum below 2147483647"));
        Assert.Equal(2, Roll(table).Count);
    }

    /// <summary>
    /// The items start at 0 and 5, yet level 4 already gives B: levels count from 0 and StartLevel
    /// from 1, so 4 + 1 reaches 5 while 3 + 1 does not. The item starting at 0 catches the levels
    /// below.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(3, "A")]
    [InlineData(4, "B")]
    [InlineData(9, "B")]
    public void ALevelBasedTableWalksFromItsLastItem(int level, string expected)
    {
        using var host = new HeadlessHost();
        var table = new WarPickupDropSettingsLevelBasedAsset();
        Set(table, "_dropSettings", new[]
        {
            new WarPickupDropSettingsLevelItem { Asset = Fixed(Template("A")), StartLevel = 0 },
            new WarPickupDropSettingsLevelItem { Asset = Fixed(Template("B")), StartLevel = 5 },
        });

        Assert.Equal([expected], Roll(table, level).Select(p => p.SceneObject.Name));
    }

    [Fact]
    public void ACompositeOfZeroWeightsEmptiesTheBufferAndAppendsNothing()
    {
        using var host = new HeadlessHost();
        var table = new WarPickupDropSettingsCompositeAsset();
        Set(table, "_dropSettings", new[] { new WarPickupDropSettingsItem { Asset = Fixed(Template("a")), Weight = 0f } });
        table.OnAssetLoaded();

        // The old entry must go although nothing is drawn, so a composite clears the buffer before
        // it looks at its weights' outcome.
        Assert.Empty(Roll(table, buffer: [Template("left over")]));
    }

    [Fact]
    public void AnEmptyWeightListIsLoggedAndDrawsNothing()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        // No pickups are passed. The count is fixed at 3, but with nothing to choose from the roll
        // has to end empty and not throw.
        var table = Random(EDropCountDistributionMode.Fixed, 3, 3);

        Assert.True(capture.Contains("Cannot convert weights to probabilities: passed null weights"));
        Assert.Empty(Roll(table));
    }

    [Fact]
    public void AWeightedCountAndAnAdditionalTableMixIntoOneList()
    {
        using var host = new HeadlessHost();
        var (a, extra) = (Template("a"), Template("extra"));
        var table = Random(EDropCountDistributionMode.WeightedList, 1, 1, (a, 100f));
        // Random has already run the load step without these weights, so it is run again below.
        // All the weight is on a count of 2, and this replaces the minimum and maximum of 1 given
        // above.
        Set(table, "_countWeights", new[] { new CountData { Count = 0, Weight = 0f }, new CountData { Count = 2, Weight = 100f } });
        Set(table, "_additionalPickups", Fixed(extra));
        table.OnAssetLoaded();

        // Two drawn items plus one from the additional table. The names are sorted because their
        // order in the list is not part of the check.
        Assert.Equal(["a", "a", "extra"], Roll(table).Select(p => p.SceneObject.Name).Order());
    }

    [Fact]
    public void TheAuthoredTablesAndTileMapTemplatesLoadAndRoll()
    {
        using var field = new WarField();
        // Opened after the field is set up, so the final check covers just the loading and rolling
        // of these assets.
        using var capture = new LogCapture();
        var database = AssetDatabase.Current!;
        var entities = database.Load<GameEntitiesAsset>("Config/GameEntities")!;

        Assert.All(new object?[] { entities.BarrelTemplate, entities.ChestCore, entities.PickupGun, entities.PickupMinigun, entities.PickupUzi, entities.PickupShotgun, entities.PickupFlamethrower }, Assert.NotNull);
        // At level 4 the exact items and their order are checked; one level later only their
        // number is, as for the ammo table.
        Assert.Equal(["PickupUzi", "PickupAmmoUzi", "PickupHealth"], Roll(database.Load<WarPickupDropSettingsBaseAsset>("Config/Drops/Chest")!, 4).Select(p => p.SceneObject.Name));
        Assert.Equal(3, Roll(database.Load<WarPickupDropSettingsBaseAsset>("Config/Drops/Chest")!, 5).Count);
        Assert.InRange(Roll(database.Load<WarPickupDropSettingsBaseAsset>("Config/Drops/EnemyAmmo")!).Count, 1, 3);
        Assert.Empty(capture.Entries);
    }
}
