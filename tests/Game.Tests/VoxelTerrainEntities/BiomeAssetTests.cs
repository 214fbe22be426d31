/*
 * Covers the biome assets without spawning anything: weighted picking within a group, lookup of
 * groups by type and subtype, and the checks made when a group is loaded from JSON. The first two
 * build groups in memory through the Group helper, while the last writes files to a temporary
 * content folder and loads them through an AssetDatabase.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class BiomeAssetTests
{
    [Fact]
    public void WeightsOneOneTwoPickTheThirdAboutHalfTheTimeAndEqualSeedsRepeat()
    {
        var assets = new[] { new WarEntityAsset(), new WarEntityAsset(), new WarEntityAsset() };
        // The weights sum to 4, so the assets should get 1/4, 1/4 and 1/2 of the picks: about 2000
        // of 4000 for the third, with 1840 to 2160 accepted.
        var group = Group(EBiomeGroupType.Trees, 0, assets, [1f, 1f, 2f]);
        var random = new ConsistentRandom(5);

        var picks = Enumerable.Range(0, 4000).Select(_ => group.GetRandom(random)).ToList();

        Assert.InRange(picks.Count(p => ReferenceEquals(p, assets[2])) / 4000f, 0.46f, 0.54f);
        Assert.InRange(picks.Count(p => ReferenceEquals(p, assets[0])) / 4000f, 0.21f, 0.29f);
        // A fresh generator is needed, since the first has already advanced by 4000 picks.
        var again = new ConsistentRandom(5);
        Assert.Equal(picks.Take(50), Enumerable.Range(0, 50).Select(_ => group.GetRandom(again)));
    }

    [Fact]
    public void GroupsAreFoundByTypeAndSubtypeAndListTheirAssetsInOrder()
    {
        var a = new WarEntityAsset();
        var b = new WarEntityAsset();
        var c = new WarEntityAsset();
        var rocks = Group(EBiomeGroupType.Rocks, 1, [a], [1f]);
        var bombs = Group(EBiomeGroupType.WaterBombs, 0, [b, c], [1f, 3f]);
        // Has the same type and subtype as the first group. Lookup must return the earlier one,
        // yet the asset of this one is still listed, hence c twice.
        var shadowed = Group(EBiomeGroupType.Rocks, 1, [c], [1f]);
        var biome = new VoxelBiomeAsset { _biomeGroups = [rocks, bombs, shadowed] };

        Assert.Same(rocks, biome.GetGroup(EBiomeGroupType.Rocks, 1));
        Assert.Same(bombs, biome.GetGroup(EBiomeGroupType.WaterBombs, 0));
        Assert.Null(biome.GetGroup(EBiomeGroupType.Rocks, 0));
        Assert.Equal([a, b, c, c], biome.GetAllAssets());
        // A group without templates gives null and does not throw.
        Assert.Null(Group(EBiomeGroupType.Trees, 0, [], []).GetRandom(new ConsistentRandom(1)));
    }

    /// <summary>
    /// Refused are a radius scale of zero or close to it, a negative weight, and weights that are
    /// all zero. The second argument is the JSON path expected in the log, down to the index of the
    /// bad template.
    /// </summary>
    [Theory]
    [InlineData("\"_spawnRadiusScale\": 0, \"_templates\": [{ \"Weight\": 1 }]", "_spawnRadiusScale")]
    [InlineData("\"_spawnRadiusScale\": 0.0001, \"_templates\": [{ \"Weight\": 1 }]", "_spawnRadiusScale")]
    [InlineData("\"_templates\": [{ \"Weight\": 1 }, { \"Weight\": -2 }]", "_templates[1].Weight")]
    [InlineData("\"_templates\": [{ \"Weight\": 0 }, { \"Weight\": 0 }]", "_templates")]
    public void AGroupThatWouldDivideByZeroOrSampleTooDenselyIsRefusedNamingFileAndField(string members, string field)
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var root = Path.Combine(docs.Root, "content");
        Directory.CreateDirectory(Path.Combine(root, "Biomes"));
        File.WriteAllText(Path.Combine(root, "Biomes/Broken.json"), $"{{ \"$type\": \"VoxelBiomeGroupAsset\", {members} }}");
        // One zero weight beside a positive one is valid, because the sum stays above zero.
        File.WriteAllText(Path.Combine(root, "Biomes/Sound.json"), "{ \"$type\": \"VoxelBiomeGroupAsset\", \"_templates\": [{ \"Weight\": 0 }, { \"Weight\": 2 }] }");
        var db = new AssetDatabase(root);

        // A refused asset comes back as null with a log entry, not as an exception.
        Assert.Null(db.Load<VoxelBiomeGroupAsset>("Biomes/Broken"));
        Assert.True(capture.Contains($"Biomes/Broken.json at $.{field}: "), string.Join("\n", capture.Messages));
        Assert.NotNull(db.Load<VoxelBiomeGroupAsset>("Biomes/Sound"));
    }

    /// <summary>
    /// Weights are matched to assets by index, so the weights array must be at least as long as the
    /// assets array.
    /// </summary>
    private static VoxelBiomeGroupAsset Group(EBiomeGroupType type, int subtype, WarEntityAsset[] assets, float[] weights)
    {
        var group = new VoxelBiomeGroupAsset
        {
            _type = type,
            _subtype = subtype,
            _templates = [.. assets.Select((a, i) => new VoxelBiomeGroupAsset.TemplateData { Asset = a, Weight = weights[i] })],
        };
        group.OnAssetLoaded();
        return group;
    }
}
