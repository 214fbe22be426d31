/*
 * Checks the binary form of an inventory: its exact bytes, the round trip, and the refusal of
 * broken records. Write and Read wrap the serializer in memory streams, while
 * InventoryRecords.Build makes records by hand for states that are awkward or impossible to reach
 * through an inventory. Attachments and resources are stored as hashes, so a record has meaning
 * only with an items database; TestItems supplies one with hashes 0 to 5.
 */
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.Tests.Inventory;

public sealed class InventoryRecordTests : IDisposable
{
    private readonly TempDocuments _docs = new();
    private readonly TestItems _items;

    public InventoryRecordTests() => _items = new TestItems();

    public void Dispose() => _docs.Dispose();

    /// <summary>
    /// The writer is disposed before the bytes are taken, so whatever it still holds has reached
    /// the stream. ToArray works on a MemoryStream that is already closed.
    /// </summary>
    private static byte[] Write(InventoryController inventory)
    {
        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output)) inventory.Serialize(writer);
        return output.ToArray();
    }

    /// <summary>
    /// Reads with the test database unless another is given, which lets a record be opened by a
    /// later item list.
    /// </summary>
    private InventoryController Read(byte[] record, InventoryItemsDatabase? database = null)
    {
        using var reader = new FastBinaryReader(new MemoryStream(record));
        return InventoryController.DeserializeInstance(reader, database ?? _items.Database);
    }

    [Fact]
    public void AnEmptyInventoryIsEightZeroBytes()
    {
        var record = Write(new InventoryController());
        // Two 32-bit counts, attachments then resources, both 0.
        Assert.Equal(new byte[8], record);
        var read = Read(record);
        Assert.Empty(read.Attachments);
        Assert.Empty(read.Resources);
    }

    [Fact]
    public void AnEquippedTwoHandedAttachmentAndAStackRoundTrip()
    {
        var inventory = new InventoryController();
        // The ammo goes in before the rifle so that the clip is filled: 30 of the 45 rounds, with
        // the stack left at 45.
        inventory.AddResource(_items.Ammo, 45);
        var rifle = new InventoryItemAttachment(_items.Rifle, EItemSpec.Frost, 3);
        inventory.TryAddItem(rifle);
        inventory.EquipItem(rifle, ECharacterSocket.None);

        var record = Write(inventory);
        // The hex is split by field in the layout used by InventoryRecords.Build, low byte first:
        // 1E00 is the clip of 30 and 2D000000 the 45 rounds.
        Assert.Equal(Convert.FromHexString("01000000" + "0100" + "03000000" + "02000000" + "03000000" + "1E00" + "01000000" + "0400" + "2D000000"), record);

        var read = Read(record);
        var back = Assert.Single(read.EquippedAttachments);
        // The equipped list has to refer to the same object as the attachment list; an equal copy
        // would let the two drift apart.
        Assert.Same(read.Attachments[0], back);
        Assert.Same(_items.Rifle, back.Asset);
        Assert.Equal((ECharacterSocket.LeftHand | ECharacterSocket.RightHand, EItemSpec.Frost, 3, 30), (back.Sockets, back.Spec, back.Level, back.BulletsInAmmoClip));
        Assert.Equal(45, read.GetResourceCount(_items.Ammo));
        Assert.Same(read.Resources[0], read.TryGetResource(_items.Ammo, false));
    }

    [Fact]
    public void HeldAttachmentsComeBackHeldAndFullClipsAreClampedNotWrapped()
    {
        var inventory = new InventoryController();
        var pistol = new InventoryItemAttachment(_items.Pistol, EItemSpec.None, 0);
        inventory.TryAddItem(pistol);
        // The clip is stored in 16 bits. A plain cast would turn 40000 into -25536, so the writer
        // is expected to stop at 32767.
        pistol.BulletsInAmmoClip = 40000;

        var read = Read(Write(inventory));
        Assert.Empty(read.EquippedAttachments);
        Assert.Equal(ECharacterSocket.None, read.Attachments[0].Sockets);
        Assert.Equal(short.MaxValue, read.Attachments[0].BulletsInAmmoClip);
        // A negative clip is not refused on reading but comes back unchanged.
        Assert.Equal(-5, Read(InventoryRecords.Build([(0, 0, -5)], [])).Attachments[0].BulletsInAmmoClip);
    }

    [Fact]
    public void ReadingIntoAnInventoryRaisesNothingAndKeepsSubscribers()
    {
        var inventory = new InventoryController();
        var events = 0;
        inventory.OnAttachmentAdded += _ => events++;
        inventory.OnAttachmentEquipped += _ => events++;
        // The record holds a rifle in both hands and 2 rounds, so a read that went through the
        // normal add and equip calls would raise both events.
        using (var reader = new FastBinaryReader(new MemoryStream(InventoryRecords.Build([(1, 3, 0)], [(4, 2)]))))
            inventory.Deserialize(reader, _items.Database);
        Assert.Equal(0, events);

        // The one event now heard proves that the handler attached before the read is still there.
        inventory.TryAddItemFromAsset(_items.Helmet, 1);
        Assert.Equal(1, events);
    }

    [Fact]
    public void AnAssetAddedInALaterVersionKeepsTheOldHashes()
    {
        var record = Write(InventoryWith(_items.Helmet, _items.Coins));
        var later = new InventoryItemsDatabase(_items.Pistol, _items.Rifle, _items.Helmet, _items.Flag, _items.Ammo, _items.Coins, new ResourceItemAsset("gems"));
        // The stored order is loaded before the new one is written, so the hashes already given to
        // the helmet and the coins still lead to them once gems has joined.
        later.LoadPreviousDb();
        later.StoreNewDb();

        var read = Read(record, later);
        Assert.Same(_items.Helmet, read.Attachments[0].Asset);
        Assert.Same(_items.Coins, read.Resources[0].Asset);
    }

    /// <summary>
    /// The hashes are literals that follow the TestItems order: 0 to 3 are attachments, 4 and 5
    /// resources. The overlapping sockets, 1 and 3, share the left-hand bit, and the last case
    /// loses two of the four bytes of its final count.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedRecords => new()
    {
        { "unknown hash", InventoryRecords.Build([(99, 0, 0)], []) },
        { "negative hash", InventoryRecords.Build([(-1, 0, 0)], []) },
        { "resource as attachment", InventoryRecords.Build([(4, 0, 0)], []) },
        { "attachment as resource", InventoryRecords.Build([], [(0, 1)]) },
        { "resource twice", InventoryRecords.Build([], [(4, 1), (4, 2)]) },
        { "negative count", InventoryRecords.Build([], [(5, -1)]) },
        { "33 attachments", InventoryRecords.Build(Enumerable.Repeat(((short)0, 0, (short)0), 33).ToArray(), []) },
        { "overlapping sockets", InventoryRecords.Build([(0, 1, 0), (0, 3, 0)], []) },
        { "negative attachment count", InventoryRecords.Build([], [], attachmentCount: -1) },
        { "ends early", InventoryRecords.Build([(0, 0, 0)], [(4, 1)])[..^2] },
    };

    /// <summary>
    /// The inventory already holds a helmet and 7 coins, so a read that applied part of a record
    /// before failing would be noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedRecords))]
    public void AMalformedRecordIsRefusedAndChangesNothing(string fault, byte[] record)
    {
        var inventory = InventoryWith(_items.Helmet, _items.Coins);
        using var reader = new FastBinaryReader(new MemoryStream(record));
        var error = Record.Exception(() => inventory.Deserialize(reader, _items.Database));
        Assert.True(error is InvalidDataException or EndOfStreamException, $"{fault}: {error}");
        Assert.Same(_items.Helmet, Assert.Single(inventory.Attachments).Asset);
        Assert.Equal(7, inventory.GetResourceCount(_items.Coins));
    }

    /// <summary>
    /// Both adds go into an empty inventory, so neither meets a limit. The count of 7 is what the
    /// malformed-record test expects to find afterwards.
    /// </summary>
    private static InventoryController InventoryWith(CharacterAttachmentAsset attachment, ResourceItemAsset resource)
    {
        var inventory = new InventoryController();
        inventory.TryAddItemFromAsset(attachment, 1);
        inventory.AddResource(resource, 7);
        return inventory;
    }
}
