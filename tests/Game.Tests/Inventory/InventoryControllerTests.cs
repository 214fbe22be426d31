/*
 * Drives an InventoryController through its public calls and checks return values, contents and
 * the exact order of its events. The constructor hooks four handlers that append a text line to
 * _events, so a test can compare a whole sequence; tests that need only the last step clear the
 * list first. Add puts in a fresh attachment, and WatchDeltas records the count changes of one
 * resource stack. xUnit builds a new instance of the class for each test case, so items, inventory
 * and event list are not carried over between cases.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.Tests.Inventory;

public sealed class InventoryControllerTests : IDisposable
{
    private const ECharacterSocket Hands = ECharacterSocket.LeftHand | ECharacterSocket.RightHand;

    /// <summary>
    /// Field initialisers run before the constructor body, so the temporary documents are in place
    /// when TestItems stores its id order.
    /// </summary>
    private readonly TempDocuments _docs = new();
    private readonly TestItems _items;
    private readonly InventoryController _inventory = new();
    private readonly List<string> _events = [];

    public InventoryControllerTests()
    {
        _items = new TestItems();
        _inventory.OnAttachmentAdded += a => _events.Add($"added {a.Asset.Id}");
        _inventory.OnAttachmentRemoved += a => _events.Add($"removed {a.Asset.Id}");
        // The sockets are formatted while the event is being raised, so this line shows the ones
        // being given up, not None.
        _inventory.OnBeforeAttachmentUnequip += a => _events.Add($"unequip {a.Asset.Id} {a.Sockets}");
        _inventory.OnAttachmentEquipped += a => _events.Add($"equipped {a.Asset.Id} {a.Sockets}");
    }

    public void Dispose() => _docs.Dispose();

    /// <summary>
    /// Makes a new instance on each call, since the inventory refuses one it already holds, and
    /// asserts success so that a refused set-up step fails here and not in a later check.
    /// </summary>
    private InventoryItemAttachment Add(CharacterAttachmentAsset asset)
    {
        var attachment = new InventoryItemAttachment(asset, EItemSpec.None, 0);
        Assert.True(_inventory.TryAddItem(attachment));
        return attachment;
    }

    /// <summary>
    /// Passing true creates the stack when it is missing, with a count of 0. Only changes after
    /// this call are recorded, so call it before the step under test.
    /// </summary>
    private List<int> WatchDeltas(ResourceItemAsset asset)
    {
        var deltas = new List<int>();
        _inventory.TryGetResource(asset, true)!.OnChanged += e => deltas.Add(e.Delta);
        return deltas;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(50, 30)]
    public void AddingAWeaponMakesSureOfItsAmmoStackAndFillsTheClip(int ammo, int clip)
    {
        // With 0 rounds nothing is added here, so the ammo stack found below can only come from
        // adding the pistol.
        if (ammo > 0) _inventory.AddResource(_items.Ammo, ammo);
        var pistol = Add(_items.Pistol);

        Assert.Equal(clip, pistol.BulletsInAmmoClip);
        // Filling the clip takes nothing from the stack: with 50 rounds the clip gets 30 and the
        // count stays 50. Passing false keeps the lookup from creating the stack it is meant to
        // find.
        Assert.Equal(ammo, _inventory.TryGetResource(_items.Ammo, false)!.Count);
        Assert.Equal(ammo > 0, _inventory.HasAmmo(pistol));
        Assert.False(_inventory.IsItemEquipped(pistol));
        Assert.Equal(["added pistol"], _events);
    }

    [Fact]
    public void AddingIsLimitedByMaxCountCapacityAndIdentity()
    {
        var first = Add(_items.Pistol);
        // One pistol of two is held, so MaxCount would still allow another; it is the same
        // instance that is refused.
        Assert.False(_inventory.TryAddItem(first));
        Add(_items.Pistol);
        Assert.False(_inventory.CanAddItem(_items.Pistol));
        // A different spec and level do not help, because MaxCount is counted per asset and two
        // pistols are already in.
        Assert.False(_inventory.TryAddItem(new InventoryItemAttachment(_items.Pistol, EItemSpec.Fire, 2)));

        // A MaxCount of 40 lets this one asset fill the remaining places without meeting its own
        // limit.
        var plenty = new CharacterAttachmentAsset("stone") { MaxCount = 40 };
        for (var i = _inventory.Attachments.Count; i < InventoryController.MaxCapacityAttachments; i++) Add(plenty);
        Assert.False(_inventory.CanAddItem(plenty));
        // No helmet is held, so its MaxCount of 1 cannot be the reason; the full attachment list
        // is. Resources do not use those places, so the ammo below still fits.
        Assert.False(_inventory.CanAddItem(_items.Helmet, 1));
        Assert.True(_inventory.CanAddItem(_items.Ammo, 5));
        Assert.False(_inventory.CanAddItem(null, 1));
    }

    [Fact]
    public void AddingFromAssetsMakesOneAttachmentOrGrowsOneStack()
    {
        using var capture = new LogCapture();
        // Asking for three still succeeds, but adds a single helmet and logs that batches are not
        // supported.
        Assert.True(_inventory.TryAddItemFromAsset(_items.Helmet, 3));
        Assert.Contains("[Core] Adding more than 1 character attachment in a batch is not supported. Count: 3", capture.Messages);
        Assert.Single(_inventory.Attachments);

        var deltas = WatchDeltas(_items.Coins);
        Assert.True(_inventory.TryAddItemFromAsset(_items.Coins, 5));
        // Adding a count of 0 gives back the existing stack and raises no change, so the deltas
        // below have no entry for it.
        Assert.Same(_inventory.TryGetResource(_items.Coins, false), _inventory.AddResource(new InventoryItemResource(_items.Coins, 0)));
        _inventory.SetResourceToCount(_items.Coins, 2);
        // Setting the count it already has is silent: 5 to 2 gives -3, and the second call adds no
        // delta.
        _inventory.SetResourceToCount(_items.Coins, 2);
        Assert.Equal([5, -3], deltas);
        Assert.Single(_inventory.Resources);
    }

    [Fact]
    public void NegativeCountsAreRefusedAndLogged()
    {
        using var capture = new LogCapture();
        _inventory.AddResource(_items.Coins, 4);
        Assert.False(_inventory.TryAddItemFromAsset(_items.Coins, -1));
        Assert.Null(_inventory.AddResource(_items.Coins, -2));
        Assert.Null(_inventory.AddResource(new InventoryItemResource(_items.Ammo, -3)));
        Assert.False(_inventory.TryConsumeResource(_items.Coins, -5));
        _inventory.SetResourceToCount(_items.Coins, -6);

        Assert.Equal(4, _inventory.GetResourceCount(_items.Coins));
        // The refused add must not leave an empty ammo stack behind.
        Assert.Null(_inventory.TryGetResource(_items.Ammo, false));
        // One entry for each of the five refused calls above, with the inventory itself as the log
        // context.
        Assert.Equal(5, capture.Entries.Count(e => ReferenceEquals(e.Context, _inventory) && e.Message.Contains("negative resource count")));
    }

    /// <summary>
    /// Each row breaks one rule: the flag has no sockets, the pistol fits hands but not the head,
    /// and the pistol takes one hand at a time, so both at once are refused.
    /// </summary>
    [Theory]
    [InlineData("flag", ECharacterSocket.Head, "Item Flag has no sockets set")]
    [InlineData("pistol", ECharacterSocket.Head, "Item Pistol does not fit to socket Head")]
    [InlineData("pistol", Hands, "Item Pistol does not support multiple sockets")]
    public void EquipErrorsAreLoggedAndChangeNothing(string itemId, ECharacterSocket target, string message)
    {
        using var capture = new LogCapture();
        // The helmet is worn beforehand so that a failed equip which wrongly cleared other sockets
        // would show up.
        var helmet = Add(_items.Helmet);
        _inventory.EquipItem(helmet, ECharacterSocket.None);
        var item = Add(itemId == "flag" ? _items.Flag : _items.Pistol);
        _events.Clear();

        _inventory.EquipItem(item, target);
        Assert.Contains($"[Core] {message}", capture.Messages);
        Assert.Equal([helmet], _inventory.EquippedAttachments);
        Assert.Equal(ECharacterSocket.None, item.Sockets);
        Assert.Empty(_events);
    }

    [Fact]
    public void ATwoHandedAttachmentUnequipsBothHandsLastEquippedFirst()
    {
        var left = Add(_items.Pistol);
        var right = Add(_items.Pistol);
        var helmet = Add(_items.Helmet);
        var rifle = Add(_items.Rifle);
        // None asks for the default socket, which for a pistol is the left hand, leaving the right
        // one free for the second pistol.
        _inventory.EquipItem(left, ECharacterSocket.None);
        _inventory.EquipItem(helmet, ECharacterSocket.None);
        _inventory.EquipItem(right, ECharacterSocket.RightHand);
        Assert.Equal(ECharacterSocket.LeftHand, left.Sockets);
        _events.Clear();

        // The rifle occupies all of its own sockets, so the Head passed here is ignored: it takes
        // both hands and the helmet stays on.
        _inventory.EquipItem(rifle, ECharacterSocket.Head);
        // The right-hand pistol was equipped last and so goes first, and both are out before the
        // rifle is reported as equipped.
        Assert.Equal(["unequip pistol RightHand", "unequip pistol LeftHand", $"equipped rifle {Hands}"], _events);
        Assert.Equal([helmet, rifle], _inventory.EquippedAttachments);
        Assert.Same(rifle, _inventory.GetEquippedAttachmentByType(ECharacterAttachment.AssaultRifle));
        Assert.Null(_inventory.GetEquippedAttachmentByType(ECharacterAttachment.Handgun));
        // Unequipped pistols are still owned, so these two lookups find them and return the one
        // added first, while the equipped lookup above returns null.
        Assert.Same(left, _inventory.GetAttachmentByType(ECharacterAttachment.Handgun));
        Assert.Same(left, _inventory.GetAttachmentByAsset(_items.Pistol));
    }

    [Fact]
    public void MovingAnEquippedAttachmentToAnotherSocketListsItOnce()
    {
        var pistol = Add(_items.Pistol);
        _inventory.EquipItem(pistol, ECharacterSocket.LeftHand);
        _events.Clear();

        _inventory.EquipItem(pistol, ECharacterSocket.RightHand);
        // A move is an unequip followed by an equip, and the old entry has to leave the equipped
        // list or the pistol would be there twice.
        Assert.Equal(["unequip pistol LeftHand", "equipped pistol RightHand"], _events);
        Assert.Equal([pistol], _inventory.EquippedAttachments);
    }

    [Fact]
    public void ConsumingChecksTheStack()
    {
        var deltas = WatchDeltas(_items.Ammo);
        // Taking 0 succeeds from an empty stack, which WatchDeltas has just created, but fails for
        // coins below because they have no stack at all.
        Assert.True(_inventory.TryConsumeResource(_items.Ammo, 0));
        Assert.False(_inventory.TryConsumeResource(_items.Ammo, 1));
        Assert.False(_inventory.TryConsumeResource(_items.Coins, 0));
        _inventory.AddResource(_items.Ammo, 3);
        Assert.True(_inventory.TryConsumeResource(_items.Ammo, 2));
        // Neither the consume of 0 nor the refused one raises a change.
        Assert.Equal([3, -2], deltas);
    }

    [Fact]
    public void RemoveAllUnequipsAndRemovesInOrderAndEmptiesTheStacks()
    {
        var pistol = Add(_items.Pistol);
        var helmet = Add(_items.Helmet);
        _inventory.EquipItem(helmet, ECharacterSocket.None);
        _inventory.AddResource(_items.Ammo, 12);
        // Adding 0 creates an empty stack, so the test can show that emptying it again raises no
        // change.
        _inventory.AddResource(_items.Coins, 0);
        var ammoDeltas = WatchDeltas(_items.Ammo);
        var coinDeltas = WatchDeltas(_items.Coins);
        _events.Clear();

        _inventory.RemoveAll();
        // Attachments go in the order they were added, and only the worn helmet is unequipped
        // before its removal.
        Assert.Equal(["removed pistol", "unequip helmet Head", "removed helmet"], _events);
        Assert.Empty(_inventory.Attachments);
        Assert.Empty(_inventory.EquippedAttachments);
        Assert.Equal(ECharacterSocket.None, helmet.Sockets);
        Assert.Equal([-12], ammoDeltas);
        Assert.Empty(coinDeltas);
        // The stacks stay in the list with a count of 0, so objects subscribed to them remain
        // valid.
        Assert.Equal(2, _inventory.Resources.Count);
        Assert.False(_inventory.HasAmmo(pistol));

        // The pistol is already gone and the last event was for the helmet, so this shows that the
        // event is raised even for an attachment not held.
        _inventory.RemoveItem(pistol);
        Assert.Equal("removed pistol", _events[^1]);
    }

    /// <summary>
    /// None falls back to the left hand. RightHand with Head gives RightHand, the lower bit of the
    /// two.
    /// </summary>
    [Theory]
    [InlineData(ECharacterSocket.None, ECharacterSocket.LeftHand)]
    [InlineData(ECharacterSocket.Head, ECharacterSocket.Head)]
    [InlineData(ECharacterSocket.RightHand | ECharacterSocket.Head, ECharacterSocket.RightHand)]
    public void TheDefaultSocketIsTheLowestSetOne(ECharacterSocket sockets, ECharacterSocket expected)
    {
        Assert.Equal(expected, CharacterSocketHelpers.GetDefaultSocket(sockets));
        Assert.True(CharacterSocketHelpers.HasSocket(sockets | expected, expected));
    }
}
