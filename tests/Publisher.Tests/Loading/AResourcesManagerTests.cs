/*
 * Checks the resource loader that the publisher's managers inherit, through an empty subclass
 * added to a scene object. The first test writes its own small content folder and points the
 * static asset database at it, while the other two run a real hub over the shipped content.
 * Numbered loads, JSON loads, the logging category and delayed unloading are read back through
 * return values, captured log lines and a weak reference. Log captures are opened after the host
 * or hub exists, so they hold only what follows.
 */
using System.Text.Json.Serialization;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Publisher.Loading;

namespace Shardworld.Publisher.Tests.Loading;

/// <summary>
/// Adds no members, so the loads and log lines the tests see come from the base class.
/// </summary>
public sealed class TestResourcesManager : AResourcesManager;

public sealed class Flag
{
    public string Code { get; set; } = "";

    public int Order { get; set; }
}

[JsonSerializable(typeof(Flag))]
internal sealed partial class TestJsonContext : JsonSerializerContext;

public class AResourcesManagerTests
{
    [Fact]
    public void LoadIteratorStopsAtTheFirstGapAndJsonLoadsOrLogsItsAbsence()
    {
        using var docs = new TempDocuments();
        var content = Path.Combine(docs.Root, "content", "Lang");
        Directory.CreateDirectory(content);
        // Number 3 is left out on purpose: counting from 1 returns Flag1 and Flag2, and counting
        // from 3 returns nothing even though Flag4 exists.
        foreach (var i in new[] { 1, 2, 4 })
            File.WriteAllText(Path.Combine(content, $"Flag{i}.json"), """{ "$kind": "texture", "Pattern": "Solid", "Width": 1, "Height": 1 }""");
        File.WriteAllText(Path.Combine(content, "Table.json"), """{ "$kind": "json", "data": { "Code": "FR", "Order": 2 } }""");

        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var previous = AssetDatabase.Current;
        try
        {
            var database = new AssetDatabase(Path.Combine(docs.Root, "content"));
            ProceduralAssets.RegisterDefaults(database);
            AssetDatabase.Current = database;
            var loader = new SceneObject("loader").AddComponent<TestResourcesManager>();

            Assert.Equal(2, loader.LoadIterator<Texture2D>("Lang/Flag", 1).Length);
            Assert.Empty(loader.LoadIterator<Texture2D>("Lang/Flag", 3));
            Assert.Equal(("FR", 2), (loader.LoadJson("Lang/Table", TestJsonContext.Default.Flag)!.Code, loader.LoadJson("Lang/Table", TestJsonContext.Default.Flag)!.Order));
            // A missing table gives null and one log line, and the last assertion keeps that line
            // below the error level.
            Assert.Null(loader.LoadJson("Lang/Missing", TestJsonContext.Default.Flag));
            Assert.True(capture.Contains("[JSON]: Lang/Missing not found !"));
            Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            // The current database is static, so it is put back even when an assertion throws;
            // otherwise later tests would load from a deleted folder.
            AssetDatabase.Current = previous;
        }
    }

    [Fact]
    public void DebugLinesAppearOnlyUnderTheResourceLoadingCategory()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        using var capture = new LogCapture();
        var loader = new SceneObject("loader").AddComponent<TestResourcesManager>();

        // Sent before the category is switched on, so it must be absent from the exact list
        // compared below.
        loader.DebugLog("quiet");
        run.Hub.qvConfig!.activeLogs = Publisher.QVLogs.ResourceLoading;
        loader.LoadIterator<Texture2D>("Missing/Flag", 0);

        Assert.Equal(["[Tolvinar - Ressource Loader] [Missing/Flag] : 0 Texture2D load !"], capture.Messages);
    }
    [Fact]
    public void TheShippedFlagsLoadByNameAndAnUnloadRequestLetsGoOfThemOnceOnTheNextFrame()
    {
        using var run = new HubRun();
        using var capture = new LogCapture();
        run.Hub.qvConfig!.activeLogs = Publisher.QVLogs.ResourceLoading;
        var loader = new SceneObject("loader").AddComponent<TestResourcesManager>();

        var flags = loader.LoadDictionary<Sprite>("Publisher/Flags");
        // Sorted first, because a dictionary promises no order for its keys.
        Assert.Equal(["DE", "EN", "FR"], flags.Keys.Order(StringComparer.Ordinal));
        Assert.Contains("[Tolvinar - Ressource Loader] [Publisher/Flags] : 3 Sprite load !", capture.Messages);
        loader.DebugCheckNbResources("Publisher/Flags", 3);

        var unused = LoadUnheld("Sprites/UI/Cross");
        loader.UnloadUnusedAssets();
        Collect();
        // The request alone must not release the sprite, so a collection before the next frame
        // still finds it alive.
        Assert.True(unused.IsAlive, "the unused sprite was let go of before the next frame");
        run.Host.Step();
        Collect();
        Assert.False(unused.IsAlive, "the unused sprite was not let go of on the next frame");
        Assert.NotNull(Resources.Load<Sprite>("Sprites/UI/Cross"));
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the sprite lingers in the caller's frame,
    /// which could keep it alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadUnheld(string id) => new(Resources.Load<Sprite>(id) ?? throw new InvalidOperationException($"no {id}"));

    /// <summary>
    /// The second collection reclaims objects that the first one only queued for finalization.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
