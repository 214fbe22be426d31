/*
 * Loads the shipped item content from the repository and checks that items get hashes in a fixed
 * order and that a second load finds the order stored by the first. The item list is kept in a
 * temporary documents folder, which has to outlive both loads. A second test covers a collection
 * with no items.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Tests.Inventory;

public sealed class ItemContentTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder with the solution file, so it does not depend on
    /// the build output's depth. Reaching the drive root without finding it throws.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("no Shardworld.sln above the test binaries");
    }

    [Fact]
    public void TheCollectionGivesEveryChunkedItemAStableHash()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var content = new AssetDatabase(ContentRoot());
        // attachments with models reach materials through their templates
        ProceduralAssets.RegisterDefaults(content);
        var collection = content.Load<SerializedDatabaseCollection>("Items/SerializedDatabaseCollection")!;
        var attachments = content.Load<CharacterAttachmentDatabase>("Items/CharacterAttachmentDatabase")!.GetAllAssets();
        var resources = content.Load<InventoryResourcesDatabase>("Items/InventoryResourcesDatabase")!.GetAllAssets();
        Assert.DoesNotContain(capture.Messages, m => m.Contains("Items/", StringComparison.Ordinal));

        collection.LoadAllDatabases();
        // The documents folder starts empty, so nothing was stored when the load began; the load
        // itself then writes items.db.
        Assert.Equal(ESerializedDatabaseState.NotStored, collection.InventoryItemsDatabase.State);
        Assert.True(File.Exists(docs.PathOf("items.db")));

        // Hashes 0 to 20 cover 12 attachments followed by 9 resources. The values on either side,
        // 21 and -1, give null.
        var byHash = Enumerable.Range(0, 21).Select(collection.GetItemFromHash).ToList();
        Assert.Equal([.. attachments, .. resources], byHash);
        Assert.Null(collection.GetItemFromHash(21));
        Assert.Null(collection.GetItemFromHash(-1));
        Assert.Equal(21, byHash.Select(a => a!.Id).Distinct().Count());
        Assert.Equal(12, attachments.Length);
        Assert.Equal(9, resources.Length);
        // A weapon whose ammo is missing from the resource list would need a stack that has no
        // hash.
        Assert.All(attachments, a => Assert.True(a.AmmoAsset is null || resources.Contains(a.AmmoAsset)));
        Assert.All(attachments, a => Assert.Equal(30, a.WeaponConfig.AmmoClipSize));

        // A new AssetDatabase loads the collection afresh, so the state below comes from the
        // stored file and not from the first object.
        var againContent = new AssetDatabase(ContentRoot());
        ProceduralAssets.RegisterDefaults(againContent);
        var again = againContent.Load<SerializedDatabaseCollection>("Items/SerializedDatabaseCollection")!;
        again.LoadAllDatabases();
        Assert.Equal(ESerializedDatabaseState.StoredNewVersion, again.InventoryItemsDatabase.State);
    }

    [Fact]
    public void ACollectionWithoutItemsAnswersNothing()
    {
        using var capture = new LogCapture();
        var empty = new SerializedDatabaseCollection();
        empty.LoadAllDatabases();
        Assert.Null(empty.GetItemFromHash(0));
        // The missing items are logged with the collection as context, not thrown.
        Assert.Contains(capture.Entries, e => ReferenceEquals(e.Context, empty));
    }
}
