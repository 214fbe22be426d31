/*
 * Measures two sides of saving: writing a stage record to disk and reading an inventory back from
 * memory. Setup redirects the storage paths to a unique temporary folder, builds an inventory
 * together with the database of its items, and serialises it once into a memory stream. The read
 * benchmark decodes that one record again and again, while the save benchmark writes the stage
 * storage each time. Cleanup closes the storage before it removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages;

namespace Shardworld.Benchmarks.Storages;

/// <summary>
/// A stage record save as the game does it after a change (the whole file replaced and flushed to
/// disk, the stream reopened), and a full inventory read (12 attachments, 9 stacks) from memory.
/// </summary>
[MemoryDiagnoser]
public class SaveRecordBenchmarks
{
    private string _folder = null!;
    private IDisposable _documents = null!;
    private StageStorage _stage = null!;
    private InventoryItemsDatabase _database = null!;
    private MemoryStream _record = null!;
    private FastBinaryReader _reader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        // The redirect comes before the stage storage is created, so that its file goes to the
        // temporary folder and not among real saves.
        _documents = StoragePaths.Override(_folder);
        _stage = new StageStorage(0) { Coins = 1234, Playtime = 321.5f };

        var ammo = new ResourceItemAsset("ammo");
        // Collects each asset used by the inventory, since the database built from this list is
        // what the read is given to look items up in.
        var items = new List<InventoryItemAsset> { ammo };
        var inventory = new InventoryController();
        for (var i = 0; i < 12; i++)
        {
            var weapon = new CharacterAttachmentAsset($"weapon{i}") { MaxCount = 1, Sockets = ECharacterSocket.RightHand, AmmoAsset = ammo };
            items.Add(weapon);
            inventory.TryAddItemFromAsset(weapon, 1);
        }

        for (var i = 1; i < 9; i++)
        {
            var resource = new ResourceItemAsset($"resource{i}");
            items.Add(resource);
            inventory.AddResource(resource, i * 10);
        }

        inventory.EquipItem(inventory.Attachments[0], ECharacterSocket.None);
        _database = new InventoryItemsDatabase([.. items]);
        _database.StoreNewDb();

        _record = new MemoryStream();
        // Disposing the writer finishes the record, while leaveOpen keeps the memory stream usable
        // for the reader created next.
        using (var writer = new FastBinaryWriter(_record, new System.Text.UTF8Encoding(false, true), leaveOpen: true)) inventory.Serialize(writer);
        _reader = new FastBinaryReader(_record, new System.Text.UTF8Encoding(), leaveOpen: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The storage is disposed first because an open file can block the deletion of its folder,
        // and the path override ends before that deletion.
        _stage.Dispose();
        _documents.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool SaveStageRecord() => _stage.Serialize();

    [Benchmark]
    public int ReadInventory()
    {
        // The stream stands at its end after the write in setup and after an earlier read, so each
        // read has to rewind it.
        _record.Position = 0;
        return InventoryController.DeserializeInstance(_reader, _database).Attachments.Count;
    }
}
