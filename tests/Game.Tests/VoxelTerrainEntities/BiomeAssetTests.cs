using Shardworld.Framework.Core;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Game.WarEntities;
using Xunit;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class BiomeAssetTests
{
    [Fact]
    public void WeightsOneOneTwoPickTheThirdAboutHalfTheTimeAndEqualSeedsRepeat()
    {
        var assets = new[] { new WarEntityAsset(), new WarEntityAsset(), new WarEntityAsset() };
        var group = Group(EBiomeGroupType.Trees, 0, assets, [1f, 1f, 2f]);
        var random = new ConsistentRandom(5);

        var picks = Enumerable.Range(0, 4000).Select(_ => group.GetRandom(random)).ToList();

        Assert.InRange(picks.Count(p => ReferenceEquals(p, assets[2])) / 4000f, 0.46f, 0.54f);
        Assert.InRange(picks.Count(p => ReferenceEquals(p, assets[0])) / 4000f, 0.21f, 0.29f);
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
        var shadowed = Group(EBiomeGroupType.Rocks, 1, [c], [1f]);
        var biome = new VoxelBiomeAsset { _biomeGroups = [rocks, bombs, shadowed] };

        Assert.Same(rocks, biome.GetGroup(EBiomeGroupType.Rocks, 1));
        Assert.Same(bombs, biome.GetGroup(EBiomeGroupType.WaterBombs, 0));
        Assert.Null(biome.GetGroup(EBiomeGroupType.Rocks, 0));
        Assert.Equal([a, b, c, c], biome.GetAllAssets());
        Assert.Null(Group(EBiomeGroupType.Trees, 0, [], []).GetRandom(new ConsistentRandom(1)));
    }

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
