/*
 * Exercises the two player profiles: one that is saved on a victory and rolled back on a stage
 * restart, and one that ignores the restart. Both are built over the same item database and
 * temporary folder, but only the first takes the signal bus. Tests change an inventory, fire
 * SignalGameover or SignalStageRestarting, then look at the inventory and at the file's bytes.
 * Constructing a profile already loads it, so a file that should be found at start has to be
 * written first.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;
using Shardworld.Game.Tests.Inventory;

namespace Shardworld.Game.Tests.Storages;

public sealed class PlayerProfileTests : IDisposable
{
    private readonly TempDocuments _docs = new();
    private readonly TestItems _items;
    private readonly SerializedDatabaseCollection _collection;
    private readonly SignalBus _bus = new();
    /// <summary>
    /// Holds the storages made by the two factory methods, so that Dispose can release them.
    /// </summary>
    private readonly List<IDisposable> _storages = [];

    public PlayerProfileTests()
    {
        // The item database is left unstored, which lets the fresh-install test see that building
        // the profiles writes items.db.
        _items = new TestItems(store: false);
        _collection = new SerializedDatabaseCollection(_items.Database);
        _bus.Declare<SignalGameover>();
        _bus.Declare<SignalStageRestarting>();
    }

    public void Dispose()
    {
        // Storages go before the bus they were constructed with, and the folder goes last, once
        // nothing that uses its files remains.
        foreach (var storage in _storages) storage.Dispose();
        _bus.Dispose();
        _docs.Dispose();
    }

    private PlayerProfileStorage Profile()
    {
        var profile = new PlayerProfileStorage();
        profile.Construct(_collection, _bus);
        _storages.Add(profile);
        return profile;
    }

    private PlayerProfileNoRollbackStorage NoRollback()
    {
        var profile = new PlayerProfileNoRollbackStorage();
        profile.Construct(_collection);
        _storages.Add(profile);
        return profile;
    }

    [Fact]
    public void AFreshInstallStartsBothEmptyAndStoresTheItemIds()
    {
        var profile = Profile();
        var kept = NoRollback();
        Assert.Empty(profile.Inventory.Attachments);
        Assert.Empty(kept.Inventory.Resources);
        Assert.True(File.Exists(_docs.PathOf("items.db")));
        Assert.Same(_items.Coins, _collection.GetItemFromHash(5));
        // An empty profile is written at once as eight zero bytes, so a restart has something to
        // reread even before the first victory.
        Assert.Equal(new byte[8], _docs.Read("player_profile.sav"));
    }

    [Fact]
    public void AVictorySavesAndARestartRereads()
    {
        var profile = Profile();
        profile.Inventory.TryAddItemFromAsset(_items.Rifle, 1);
        _bus.Fire(new SignalGameover(3, true));
        var saved = _docs.Read("player_profile.sav");
        Assert.Equal(30, saved.Length);

        var before = profile.Inventory;
        _bus.Fire(new SignalStageRestarting());
        // A reload replaces the Inventory object and does not refill it, so code that keeps a
        // reference across a restart would hold the old one.
        Assert.NotSame(before, profile.Inventory);
        Assert.Same(_items.Rifle, Assert.Single(profile.Inventory.Attachments).Asset);
        Assert.Equal(saved, _docs.Read("player_profile.sav"));
    }

    [Fact]
    public void ARestartAfterARunNeverWonDropsItsItemsButTheOtherProfileKeepsThem()
    {
        var profile = Profile();
        var kept = NoRollback();
        profile.Inventory.AddResource(_items.Coins, 10);
        // This victory stores 10 coins. The 5 coins and the helmet added afterwards are dropped,
        // since the lost run does not save and the restart returns to the stored 10.
        _bus.Fire(new SignalGameover(0, true));

        profile.Inventory.AddResource(_items.Coins, 5);
        profile.Inventory.TryAddItemFromAsset(_items.Helmet, 1);
        kept.Inventory.AddResource(_items.Coins, 5);
        _bus.Fire(new SignalGameover(0, false));
        _bus.Fire(new SignalStageRestarting());

        Assert.Equal(10, profile.Inventory.GetResourceCount(_items.Coins));
        Assert.Empty(profile.Inventory.Attachments);
        Assert.Equal(5, kept.Inventory.GetResourceCount(_items.Coins));
    }

    [Fact]
    public void ARestartBeforeTheFirstVictoryAlsoRollsBack()
    {
        var profile = Profile();
        profile.Inventory.AddResource(_items.Ammo, 40);
        _bus.Fire(new SignalStageRestarting());
        Assert.Empty(profile.Inventory.Resources);
    }

    [Fact]
    public void AProfileFromAnEarlierRunIsRead()
    {
        Profile().Inventory.TryAddItemFromAsset(_items.Pistol, 1);
        _bus.Fire(new SignalGameover(0, true));
        // Disposing ends the first run, and clearing the list keeps Dispose from releasing the
        // same storages again.
        foreach (var storage in _storages) storage.Dispose();
        _storages.Clear();

        var again = Profile();
        Assert.Same(_items.Pistol, Assert.Single(again.Inventory.Attachments).Asset);
    }

    [Theory]
    [InlineData("player_profile.sav")]
    [InlineData("player_profile_nr.sav")]
    public void AnUnreadableProfileIsKeptBesideANewEmptyOne(string file)
    {
        using var capture = new LogCapture();
        byte[] unreadable = [1, 0, 0, 0, 9];
        _docs.Write(file, unreadable);
        // The cast gives the conditional a common type, as the two storages share only their base
        // class.
        var profile = file == "player_profile.sav" ? (PlayerProfileStorageBase)Profile() : NoRollback();

        Assert.Empty(profile.Inventory.Attachments);
        Assert.Equal(unreadable, _docs.Read(file + ".bad"));
        Assert.Contains(capture.Entries, e => ReferenceEquals(e.Context, profile) && e.Level == LogLevel.Exception);
        Assert.True(capture.Contains($"[Storage] Unreadable {file} kept as {file}.bad: "));
        // Both kinds keep a .bad copy, but only the rollback profile replaces its own file with an
        // empty one straight away; the other leaves the unreadable bytes in place.
        if (profile is PlayerProfileStorage) Assert.Equal(new byte[8], _docs.Read(file));
        else Assert.Equal(unreadable, _docs.Read(file));
    }

    [Theory]
    [MemberData(nameof(InventoryRecordTests.MalformedRecords), MemberType = typeof(InventoryRecordTests))]
    public void AMalformedRecordIsALoggedFailedLoadThatLeavesTheFile(string fault, byte[] record)
    {
        // The profile is made before the malformed file is written, so the failure comes from the
        // explicit Deserialize call and not from construction. The 3 coins show that a failed load
        // leaves the current inventory as it was.
        var profile = Profile();
        profile.Inventory.AddResource(_items.Coins, 3);
        using var capture = new LogCapture();
        _docs.Write("player_profile.sav", record);

        Assert.False(profile.Deserialize(), fault);
        Assert.Equal(3, profile.Inventory.GetResourceCount(_items.Coins));
        Assert.Equal(record, _docs.Read("player_profile.sav"));
        Assert.Contains(capture.Entries, e => ReferenceEquals(e.Context, profile) && e.Level == LogLevel.Exception);
    }
}
