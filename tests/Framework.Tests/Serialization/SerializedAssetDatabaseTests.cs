/*
 * Checks how a database of assets saves its ids to a file and turns them back into integer hashes.
 * A hash is an asset's position in the id list. The nested types give small databases with known
 * field orders, Db and IdFile build them and the expected bytes, and TempDocuments holds the file.
 * Most of the work goes through LoadPreviousDb, which applies the positions of the stored file,
 * and then StoreNewDb, which numbers the assets in their present order and rewrites the file.
 * State, the hashes and the bytes on disk are then compared.
 */
using System.Text;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Serialization;

namespace Shardworld.Framework.Tests.Serialization;

public class SerializedAssetDatabaseTests
{
    private class ItemAsset : SerializedAsset
    {
        /// <summary>
        /// Sets the inherited id directly, so an asset can be made without a content file.
        /// ContentGem has no such constructor and takes its id from JSON.
        /// </summary>
        public ItemAsset(string id) => _id = id;
    }

    private sealed class WeaponAsset(string id) : ItemAsset(id);

    private sealed class ItemChunk : AssetDatabaseChunk<ItemAsset>
    {
        public ItemAsset? Left;
        public ItemAsset? Right;
    }

    /// <summary>One single field, then an array, then the custom assets.</summary>
    private sealed class ItemDatabase : SerializedAssetDatabase<ItemAsset>
    {
        /// <summary>
        /// The order of these three fields is part of the tests: Single comes first in the id list,
        /// then Many, then what GetCustomAssets returns. Moving a field changes the expected
        /// hashes.
        /// </summary>
        public ItemAsset? Single;
        public ItemAsset[]? Many = [];
        public List<ItemAsset>? Custom;

        /// <summary>
        /// Differs from the file name on purpose of the log checks, which expect both names in one
        /// message.
        /// </summary>
        public override string Name => "items_db_3c9";

        protected override string filename => "items.db";

        protected override IEnumerable<ItemAsset>? GetCustomAssets() => Custom;
    }

    private sealed class ContentGem : SerializedAsset;

    private sealed class ContentGemDatabase : SerializedAssetDatabase<ContentGem>
    {
        /// <summary>
        /// First is declared before Rest, so the gem it refers to gets hash 0 and the first one in
        /// Rest gets hash 1.
        /// </summary>
        public ContentGem? First = null;
        public ContentGem[] Rest = [];

        protected override string filename => "gems.db";
    }

    private sealed class SmallDatabase : SerializedAssetDatabase<ItemAsset>
    {
        public ItemAsset[] Items = [];

        protected override string filename => "small.db";

        /// <summary>
        /// Three assets, or a file that lists three ids, are one too many for this database.
        /// </summary>
        protected override int MaxAssetCount => 2;
    }

    /// <summary>
    /// These instances are shared by the tests, and loading or storing assigns hashes to them.
    /// Tests that check a Hash value therefore build assets of their own.
    /// </summary>
    private static readonly ItemAsset A = new("A"), B = new("B"), C = new("C"), D = new("D"), E = new("E");

    /// <summary>
    /// Needs at least one asset. Db(A, B, C) puts A in Single and [B, C] in Many, and leaves Custom
    /// null.
    /// </summary>
    private static ItemDatabase Db(params ItemAsset[] assets) => new() { Single = assets[0], Many = assets[1..] };

    /// <summary>
    /// Writes the id file by hand as a reference: a four-byte count, then each id with its length
    /// in front. IdFile("A", "B") gives 02 00 00 00 01 41 01 42.
    /// </summary>
    private static byte[] IdFile(params string[] ids)
    {
        var output = new MemoryStream();
        // The writer is disposed before the bytes are taken, so nothing it still holds is lost.
        // MemoryStream.ToArray still works once the stream is closed.
        using (var writer = new FastBinaryWriter(output))
        {
            writer.Write(ids.Length);
            foreach (var id in ids) writer.Write(id);
        }

        return output.ToArray();
    }

    [Fact]
    public void FirstRunStoresTheIdsInFieldOrder()
    {
        using var docs = new TempDocuments();
        var db = new ItemDatabase { Single = new ItemAsset("s"), Many = [new ItemAsset("m1"), new ItemAsset("m2")], Custom = [new WeaponAsset("c")] };
        // A value no load would hand out, to show that loading without a file leaves the hash
        // alone.
        db.Single.AssignHash(-7);
        db.LoadPreviousDb();
        Assert.Equal(ESerializedDatabaseState.NotStored, db.State);
        Assert.Equal(-7, db.Single.Hash);

        db.StoreNewDb();
        // State tells what the load found, so a successful store does not change it.
        Assert.Equal(ESerializedDatabaseState.NotStored, db.State);
        Assert.Equal(IdFile("s", "m1", "m2", "c"), docs.Read("items.db"));
        Assert.Equal([0, 1, 2, 3], new[] { db.Single, db.Many[0], db.Many[1], db.Custom[0] }.Select(a => a.Hash));
        Assert.Same(db.Custom[0], db.GetItemFromHash(3));
        Assert.Same(db.Custom[0], db.GetItemFromHash<WeaponAsset>(3));
        // Hash 0 belongs to a plain ItemAsset. Asking for it as a WeaponAsset gives null instead
        // of an exception.
        Assert.Null(db.GetItemFromHash<WeaponAsset>(0));
    }

    [Fact]
    public void AnIdInsertedInTheMiddleKeepsOldHashesUntilStored()
    {
        using var docs = new TempDocuments();
        docs.Write("items.db", IdFile("A", "B"));
        // The file has A at 0 and B at 1, while the present order is A, C, B. After the load B
        // still answers to 1, although it now stands at 2; the store then renumbers them 0, 1, 2.
        var db = Db(new ItemAsset("A"), new ItemAsset("C"), new ItemAsset("B"));
        var (a, c, b) = (db.Single!, db.Many![0], db.Many[1]);

        db.LoadPreviousDb();
        Assert.Equal(ESerializedDatabaseState.LoadedOldVersion, db.State);
        Assert.Equal(0, a.Hash);
        Assert.Equal(1, b.Hash);
        Assert.Same(b, db.GetItemFromHash(1));

        db.StoreNewDb();
        Assert.Equal([0, 1, 2], new[] { a.Hash, c.Hash, b.Hash });
        Assert.Equal(IdFile("A", "C", "B"), docs.Read("items.db"));
        Assert.Equal(ESerializedDatabaseState.LoadedOldVersion, db.State);
    }

    [Fact]
    public void AMissingIdIsLoggedAndLeavesAHole()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        // X held position 1 and no longer exists. Its slot stays empty so that B keeps hash 2 and
        // does not slide down to 1.
        docs.Write("items.db", IdFile("A", "X", "B"));
        var db = Db(new ItemAsset("A"), new ItemAsset("B"));

        db.LoadPreviousDb();
        Assert.Equal(1, capture.Messages.Count(m => m == "[Configs] Asset X from old DB items_db_3c9 cannot be found"));
        Assert.Null(db.GetItemFromHash(1));
        Assert.Equal(2, db.Many![0].Hash);
        Assert.Equal(ESerializedDatabaseState.LoadedOldVersion, db.State);
    }

    [Fact]
    public void AnUnchangedListIsStoredNewVersion()
    {
        using var docs = new TempDocuments();
        // Reading stops after the counted ids, so the two extra bytes at the end do not make the
        // file differ.
        docs.Write("items.db", [.. IdFile("A", "B", "C"), 0xEE, 0xEE]);
        var db = Db(A, B, C);
        db.LoadPreviousDb();
        // This state is reached by the load alone, because the file's ids equal the present list
        // in content and order.
        Assert.Equal(ESerializedDatabaseState.StoredNewVersion, db.State);
        Assert.Same(C, db.GetItemFromHash(2));
    }

    /// <summary>
    /// The four files break in different ways: a count cut off after two bytes, a huge count
    /// followed by one id, a count of -1, and a second id that claims five bytes but has one.
    /// </summary>
    [Theory]
    [InlineData("02 00")]
    [InlineData("FF FF FF 7F 01 41")]
    [InlineData("FF FF FF FF")]
    [InlineData("02 00 00 00 01 41 05 42")]
    public void AnUnreadableIdFileIsKeptAsANumberedCopyAndTheCurrentOrderTakesItsPlace(string hex)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var bytes = Convert.FromHexString(hex.Replace(" ", ""));
        // Takes the first copy name in advance, so the copy has to move on to items.db.2.bad and
        // leave this one untouched.
        docs.Write("items.db.bad", 7);
        docs.Write("items.db", bytes);
        var db = Db(A, B);

        db.LoadPreviousDb();
        Assert.Equal(ESerializedDatabaseState.NotStored, db.State);
        Assert.Contains(capture.Entries, e => ReferenceEquals(e.Context, db) && e.Message.StartsWith("[Storage] Unreadable items.db of items_db_3c9 kept as items.db.2.bad", StringComparison.Ordinal));
        // The load copies the bad file and does not remove it. It is the later store that replaces
        // it.
        Assert.Equal(bytes, docs.Read("items.db"));
        Assert.Equal(bytes, docs.Read("items.db.2.bad"));
        Assert.Equal([7], docs.Read("items.db.bad"));

        db.StoreNewDb();
        Assert.Equal(IdFile("A", "B"), docs.Read("items.db"));
    }

    [Fact]
    public void DuplicateIdsFailTheLoad()
    {
        using var docs = new TempDocuments();
        docs.Write("items.db", IdFile("A"));
        // The file itself is readable here; the load fails because two present assets share the id
        // A.
        var db = Db(A, new ItemAsset("A"));
        db.LoadPreviousDb();
        Assert.Equal(ESerializedDatabaseState.FailedLoad, db.State);
    }

    [Fact]
    public void AShorterListLeavesExactlyItsIds()
    {
        using var docs = new TempDocuments();
        docs.Write("items.db", IdFile("A", "B", "C", "D", "E"));
        var db = Db(A, E);
        db.LoadPreviousDb();
        db.StoreNewDb();
        // The file is replaced as a whole. Had it been overwritten in place, bytes of the five old
        // ids would remain behind the two new ones.
        Assert.Equal(IdFile("A", "E"), docs.Read("items.db"));

        var again = Db(A, E);
        again.LoadPreviousDb();
        Assert.Equal(ESerializedDatabaseState.StoredNewVersion, again.State);
    }

    [Fact]
    public void AFailedStoreKeepsTheOldIdFile()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        docs.Write("items.db", IdFile("A", "B"));
        // A null entry in the array makes the store fail, and the id file must keep its earlier
        // content.
        var db = new ItemDatabase { Single = A, Many = [B, null!] };
        db.StoreNewDb();
        Assert.Equal(ESerializedDatabaseState.FailedStorage, db.State);
        Assert.Equal(IdFile("A", "B"), docs.Read("items.db"));

        var noId = Db(A, new ItemAsset(""));
        noId.StoreNewDb();
        Assert.Equal(ESerializedDatabaseState.FailedStorage, noId.State);
        Assert.Equal(IdFile("A", "B"), docs.Read("items.db"));
        // One exception entry is expected for each of the two failed stores, with the failing
        // database as its context.
        Assert.Equal(2, capture.Entries.Count(e => e.Level == LogLevel.Exception && (ReferenceEquals(e.Context, db) || ReferenceEquals(e.Context, noId))));
    }

    [Fact]
    public void LookupsBeforeLoadingOrOutsideTheArrayAreErrors()
    {
        var db = Db(A, B);
        // Neither a load nor a store has run, so there is nothing to look up in yet. After the
        // store the valid hashes are 0 and 1, which makes 2 and -1 out of range.
        Assert.Throws<InvalidOperationException>(() => db.GetItemFromHash(0));
        using var docs = new TempDocuments();
        db.StoreNewDb();
        Assert.Throws<ArgumentOutOfRangeException>(() => db.GetItemFromHash(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => db.GetItemFromHash(-1));
    }

    [Fact]
    public void AChunkListsItsAssetsInFieldOrder()
    {
        // D stands before C, so a listing sorted by id would fail this check.
        var chunk = new ItemChunk { Left = D, Right = C };
        Assert.Equal([D, C], chunk.GetAllAssets());
        // Right is null here, and listing the chunk throws instead of returning a shorter list.
        Assert.Throws<InvalidOperationException>(() => new ItemChunk { Left = D }.GetAllAssets());
    }

    [Fact]
    public void IdsAreUtf8Strings()
    {
        using var docs = new TempDocuments();
        var db = Db(new ItemAsset("épée"));
        db.StoreNewDb();
        // The id has four characters, but each é takes two bytes in UTF-8, so the length in front
        // is 6: it counts bytes, not characters.
        Assert.Equal([1, 0, 0, 0, 6, .. Encoding.UTF8.GetBytes("épée")], docs.Read("items.db"));
    }

    [Fact]
    public void ContentFilesDefineTheDatabaseAndItsAssetsByReference()
    {
        using var docs = new TempDocuments();
        var content = Path.Combine(docs.Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Gems"));
        // One gem spells the property Id and the other id. Both must be read, as the check of the
        // two ids below shows.
        File.WriteAllText(Path.Combine(content, "Gems/Red.json"), "{ \"$type\": \"ContentGem\", \"Id\": \"red\" }");
        File.WriteAllText(Path.Combine(content, "Gems/Blue.json"), "{ \"$type\": \"ContentGem\", \"id\": \"blue\" }");
        // References are paths from the content root without the extension.
        File.WriteAllText(Path.Combine(content, "Gems/All.json"),
            "{ \"$type\": \"ContentGemDatabase\", \"First\": { \"$ref\": \"Gems/Blue\" }, \"Rest\": [{ \"$ref\": \"Gems/Red\" }] }");
        var assets = new AssetDatabase(content);

        var db = assets.Load<ContentGemDatabase>("Gems/All")!;
        db.LoadPreviousDb();
        db.StoreNewDb();
        // The database type does not override Name, so it comes from the content file All.json.
        Assert.Equal("All", db.Name);
        Assert.Same(assets.Load<ContentGem>("Gems/Red"), db.GetItemFromHash(1));
        Assert.Equal(["blue", "red"], new[] { db.GetItemFromHash(0)!.Id, db.GetItemFromHash(1)!.Id });
        Assert.Equal(IdFile("blue", "red"), docs.Read("gems.db"));
    }

    [Fact]
    public void MoreAssetsThanTheDatabaseAllowsFailTheLoadAndTheStore()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        docs.Write("small.db", IdFile("A", "B", "C"));
        // The two present assets fit the limit, but the file lists three ids. It is treated like
        // an unreadable file and kept as a copy.
        var fromFile = new SmallDatabase { Items = [A, B] };
        fromFile.LoadPreviousDb();
        Assert.Equal(ESerializedDatabaseState.NotStored, fromFile.State);
        Assert.Equal(IdFile("A", "B", "C"), docs.Read("small.db.bad"));

        var tooMany = new SmallDatabase { Items = [A, B, C] };
        tooMany.StoreNewDb();
        Assert.Equal(ESerializedDatabaseState.FailedStorage, tooMany.State);
        Assert.Equal(IdFile("A", "B", "C"), docs.Read("small.db"));
        // The refused store left the file as it was and built no lookup either, so even hash 0
        // cannot be asked for.
        Assert.Throws<InvalidOperationException>(() => tooMany.GetItemFromHash(0));
    }
}
