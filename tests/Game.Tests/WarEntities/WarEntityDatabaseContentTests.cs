/*
 * Checks the order and the persistence of the hashes that the war entity database hands out. Load
 * builds a new asset database and collection on each call, while both calls run under one
 * TempDocuments, so the second LoadAllDatabases starts with the war_entity.db left by the first.
 * Hashes are plain indexes here: the listed templates take 0 to 7 and the biome decorations
 * follow.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Storages;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

public sealed class WarEntityDatabaseContentTests
{
    [Fact]
    public void TheSavedTemplatesAreTheListedOnesThenEachBiomeDecorationOnceAndTheirHashesSurviveAReload()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var collection = Load(out var content);
        var biomes = new[] { "Levels/Biomes/Temperate", "Levels/Biomes/Autumn" }.Select(id => content.Load<VoxelBiomeAsset>(id)!).ToArray();
        Assert.DoesNotContain(capture.Messages, m => m.Contains("Content error", StringComparison.Ordinal));

        collection.LoadAllDatabases();

        string[] listed = ["ControlPoint", "Core", "Tower", "TowerRebuilt", "Chest", "ChestLong", "ChestWatchAd", "RookieTeam2"];
        var decorations = biomes.SelectMany(b => b.GetAllAssets()).Distinct().Select(a => a.Id).ToArray();
        // Guards the test itself: without a repeated decoration, Distinct would remove nothing and
        // the once-only rule would go untested.
        Assert.True(decorations.Length < biomes.Sum(b => b.GetAllAssets().Count()), "the two biomes share decorations");
        // A missing hash becomes a dash, so a gap shows up as a mismatch in the list instead of an
        // exception.
        var byHash = Enumerable.Range(0, listed.Length + decorations.Length).Select(h => collection.GetWarEntityFromHash(h)?.Id ?? "-").ToArray();
        Assert.Equal<string>([.. listed, .. decorations], byHash);
        // Hashes start at 0, so the count is the first unused one and must give null.
        Assert.Null(collection.GetWarEntityFromHash(byHash.Length));
        Assert.True(File.Exists(docs.PathOf("war_entity.db")));

        // a template cannot name its own asset: the asset gives it to the template's stored component
        var point = collection.GetWarEntityFromHash(0)!;
        Assert.Same(point, point.Template!.GetComponent<WarEntityStored>()!.Asset);

        var again = Load(out _);
        again.LoadAllDatabases();
        Assert.Equal(byHash, Enumerable.Range(0, byHash.Length).Select(h => again.GetWarEntityFromHash(h)?.Id ?? "-"));
    }

    private static SerializedDatabaseCollection Load(out AssetDatabase content)
    {
        content = new AssetDatabase(AssetDatabase.DefaultRoot);
        ProceduralAssets.RegisterDefaults(content);
        return content.Load<SerializedDatabaseCollection>("Items/SerializedDatabaseCollection")!;
    }
}
