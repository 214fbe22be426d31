/*
 * Checks the tables a surfaces asset derives from its fields: which surfaces yield each resource,
 * and how durable each resource is on average. A small content folder is written for each test and
 * loaded through a real database, so references between files are resolved as in the game. The
 * tables are built when the asset is loaded; an asset made in code gets them by calling
 * OnAssetLoaded itself.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.Tests.CustomAssets;

public sealed class MapSurfacesTests
{
    /// <summary>
    /// With two dollar signs, single braces are literal JSON and the doubled ones insert the value.
    /// </summary>
    private static string Surface(float durability) => $$"""{ "voxelConfig": { "durability": {{durability}} } }""";

    /// <summary>
    /// Writes four resource files and the given surfaces text. A reference such as Resources/Rock
    /// is the file's path below the root without its extension.
    /// </summary>
    private static AssetDatabase Database(TempDocuments docs, string surfaces)
    {
        var root = Path.Combine(docs.Root, "content");
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
        foreach (var name in new[] { "Grass", "Dirt", "Rock", "Gems" })
            File.WriteAllText(Path.Combine(root, "Resources", name + ".json"), $$"""{ "$type": "PlanetResourceAsset", "Id": "{{name}}" }""");
        File.WriteAllText(Path.Combine(root, "Surfaces.json"), surfaces);
        return new AssetDatabase(root);
    }

    [Fact]
    public void ASharedResourceListsItsSurfacesInOrderWithTheirMeanDurability()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        // Rock's resource is written ahead of the others, and grass points at the dirt resource,
        // so the test covers both ordering and sharing.
        var db = Database(docs, $$"""
            { "$type": "MapSurfacesAsset",
              "surfaceGrass": {{Surface(0.2f)}}, "surfaceDirt": {{Surface(0.6f)}}, "surfaceRock": {{Surface(0.9f)}},
              "resourceRock": { "$ref": "Resources/Rock" },
              "resourceGrass": { "$ref": "Resources/Dirt" }, "resourceDirt": { "$ref": "Resources/Dirt" },
              "resourceSurfaceEntities": { "$ref": "Resources/Gems" }, "surfaceEntitiesDurability": 0.5 }
            """);
        var asset = db.Load<MapSurfacesAsset>("Surfaces")!;
        var dirt = db.Load<PlanetResourceAsset>("Resources/Dirt")!;
        var rock = db.Load<PlanetResourceAsset>("Resources/Rock")!;
        var gems = db.Load<PlanetResourceAsset>("Resources/Gems")!;

        // Keys follow the order of the surfaces and not of the JSON, so dirt comes first through
        // the grass surface.
        Assert.Equal([dirt, rock], asset.ResourceToSurfaceMap.Keys);
        Assert.Equal([asset.SurfaceGrass, asset.SurfaceDirt], asset.ResourceToSurfaceMap[dirt]);
        Assert.Equal([asset.SurfaceRock], asset.ResourceToSurfaceMap[rock]);
        // Dirt is yielded by grass and dirt, so its durability is the mean (0.2 + 0.6) / 2 = 0.4.
        Assert.Equal(0.4f, asset.AverageDurabilities[dirt], 5);
        Assert.Equal(0.9f, asset.AverageDurabilities[rock], 5);
        Assert.Equal(0.5f, asset.AverageDurabilities[gems]);
        // Eight slots run parallel to Surfaces, and a ninth holds the entities' resource. Slots
        // without a resource stay null, so positions still match the surface numbers.
        Assert.Equal([null, null, dirt, dirt, rock, null, null, null, gems], asset.Resources);
        Assert.Equal(asset.SurfaceWater, asset.Surfaces[0]);
        Assert.Equal(asset.SurfaceInnerCore, asset.Surfaces[7]);
    }

    [Fact]
    public void TheEntitiesResourceKeepsItsDurabilityWhenSharedAndHasNoEntryWhenUnset()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var db = Database(docs, $$"""
            { "$type": "MapSurfacesAsset", "surfaceGrass": {{Surface(0.2f)}},
              "resourceGrass": { "$ref": "Resources/Grass" }, "resourceSurfaceEntities": { "$ref": "Resources/Grass" }, "surfaceEntitiesDurability": 3 }
            """);
        var shared = db.Load<MapSurfacesAsset>("Surfaces")!;
        var grass = db.Load<PlanetResourceAsset>("Resources/Grass")!;

        // The entities' durability replaces the mean when the resource is shared: the result is 3,
        // not 0.2 and not an average of the two.
        Assert.Equal(3f, shared.AverageDurabilities[grass]);
        Assert.Equal([shared.SurfaceGrass], shared.ResourceToSurfaceMap[grass]);

        var bare = new MapSurfacesAsset { _resourceRock = grass };
        // No database loads this asset, so the step that builds the tables has to be called by
        // hand.
        bare.OnAssetLoaded();
        Assert.Equal([grass], bare.AverageDurabilities.Keys);
        // Rock's surface was left at its defaults, whose durability is 1. The unset entities'
        // resource adds no null key.
        Assert.Equal(1f, bare.AverageDurabilities[grass]);
        // Before loading, the table is empty and not null, so callers can read it at once.
        Assert.Empty(new MapSurfacesAsset().AverageDurabilities);
    }
}
