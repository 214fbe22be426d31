/*
 * Holds what a character owns and keeps the equipped attachments from sharing a socket.
 * Attachments enter through TryAddItem and are equipped by EquipItem, which clears the sockets it
 * needs through UnequipAt, the one place that takes an item out of the equipped list. Resources
 * live in a list for order and a map for lookup, and AppendStack adds each new stack to both.
 * Count changes are announced by the stack's own OnChanged, not by an event here. Deserialize
 * swaps in whole new collections.
 */
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Inventory;

/// <summary>
/// A character's attachments (up to 32, some equipped into sockets) and its resource stacks, one
/// per resource asset. Stacks are never removed once created. Main thread only; events are raised
/// synchronously.
/// </summary>
public sealed class InventoryController
{
    public const int MaxCapacityAttachments = 32;

    /// <summary>
    /// Not readonly, because Deserialize replaces all four collections; a list obtained earlier
    /// through the properties then no longer follows this inventory.
    /// </summary>
    private List<InventoryItemAttachment> _attachments = [];
    private List<InventoryItemAttachment> _equippedAttachments = [];
    private List<InventoryItemResource> _resources = [];
    /// <summary>
    /// Indexes the same stack objects as the list above, so a count changed through either is seen
    /// in both.
    /// </summary>
    private Dictionary<ResourceItemAsset, InventoryItemResource> _resourcesMap = [];

    /// <summary>
    /// Raised once the attachment is in the list, with its clip already filled.
    /// </summary>
    public event Action<InventoryItemAttachment>? OnAttachmentAdded;

    public event Action<InventoryItemAttachment>? OnAttachmentRemoved;

    /// <summary>
    /// Raised while the attachment is still in the equipped list with its Sockets set, so handlers
    /// can see which sockets are about to be freed.
    /// </summary>
    public event Action<InventoryItemAttachment>? OnBeforeAttachmentUnequip;

    public event Action<InventoryItemAttachment>? OnAttachmentEquipped;

    public IReadOnlyList<InventoryItemAttachment> Attachments => _attachments;

    /// <summary>The equipped attachments in equip order.</summary>
    public IReadOnlyList<InventoryItemAttachment> EquippedAttachments => _equippedAttachments;

    /// <summary>The stacks in creation order.</summary>
    public IReadOnlyList<InventoryItemResource> Resources => _resources;

    public bool CanAddItem(InventoryItemAttachment attachment)
    {
        if (_attachments.Count >= MaxCapacityAttachments) return false;
        // The class defines no equality, so this refuses the same object twice but allows a second
        // attachment of the same asset.
        if (_attachments.Contains(attachment)) return false;
        // If the whole inventory holds fewer items than the asset's limit, that asset cannot have
        // reached it, and the scan is skipped. With 3 held and MaxCount 5 the answer is immediate;
        // with MaxCount 1 CountOf decides. A MaxCount of 0 refuses every add.
        return _attachments.Count < attachment.Asset.MaxCount || CountOf(attachment.Asset) < attachment.Asset.MaxCount;
    }

    public bool CanAddItem(CharacterAttachmentAsset asset)
    {
        if (_attachments.Count >= MaxCapacityAttachments) return false;
        return _attachments.Count < asset.MaxCount || CountOf(asset) < asset.MaxCount;
    }

    /// <summary>
    /// Count matters only for resources, where zero is accepted; a null asset falls to the last
    /// case and is refused.
    /// </summary>
    public bool CanAddItem(InventoryItemAsset? asset, int count) => asset switch
    {
        CharacterAttachmentAsset attachment => CanAddItem(attachment),
        ResourceItemAsset => count >= 0,
        _ => false,
    };

    /// <summary>Adds without equipping; makes sure the ammunition stack exists and fills the clip.</summary>
    public bool TryAddItem(InventoryItemAttachment attachment)
    {
        if (!CanAddItem(attachment)) return false;
        // Creates an empty stack if there is none, so the weapon's ammunition is listed in
        // Resources even at zero.
        if (attachment.Asset.AmmoAsset is { } ammo) TryGetResource(ammo, true);
        ResetAmmoClip(attachment);
        _attachments.Add(attachment);
        OnAttachmentAdded?.Invoke(attachment);
        return true;
    }

    public bool TryAddItemFromAsset(InventoryItemAsset? asset, int count)
    {
        if (IsNegative(count, "add")) return false;
        switch (asset)
        {
            case CharacterAttachmentAsset attachment:
                // Any other count is logged, yet exactly one attachment is still offered to
                // TryAddItem, whose limits decide the result.
                if (count != 1)
                    MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Adding more than 1 character attachment in a batch is not supported. Count: {0}", count);
                return TryAddItem(new InventoryItemAttachment(attachment, EItemSpec.None, 0));
            case ResourceItemAsset resource:
                AddResource(new InventoryItemResource(resource, count));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Merges into the asset's stack, or keeps the given stack as the asset's new one; null when refused.</summary>
    public InventoryItemResource? AddResource(InventoryItemResource stack)
    {
        if (IsNegative(stack.Count, "add")) return null;
        if (_resourcesMap.TryGetValue(stack.Asset, out var existing))
        {
            // The given stack is not kept in this case, so callers should hold on to the returned
            // one. Adding zero raises no OnChanged.
            existing.Count += stack.Count;
            return existing;
        }

        AppendStack(stack);
        return stack;
    }

    /// <summary>Adds to the asset's stack, creating it when absent; null when refused.</summary>
    public InventoryItemResource? AddResource(ResourceItemAsset asset, int count)
    {
        if (IsNegative(count, "add")) return null;
        if (_resourcesMap.TryGetValue(asset, out var existing))
        {
            existing.Count += count;
            return existing;
        }

        return AppendStack(new InventoryItemResource(asset, count));
    }

    /// <summary>
    /// An existing stack reports the difference through OnChanged; a new one starts at the count
    /// and reports nothing.
    /// </summary>
    public void SetResourceToCount(ResourceItemAsset asset, int count)
    {
        if (IsNegative(count, "set")) return;
        if (_resourcesMap.TryGetValue(asset, out var existing)) existing.Count = count;
        else AppendStack(new InventoryItemResource(asset, count));
    }

    public void RemoveItem(InventoryItemAttachment attachment)
    {
        // Unequipping comes first so that its event fires while the attachment is still held.
        UnequipItem(attachment);
        _attachments.Remove(attachment);
        OnAttachmentRemoved?.Invoke(attachment);
    }

    public void UnequipItem(InventoryItemAttachment attachment)
    {
        var index = _equippedAttachments.IndexOf(attachment);
        if (index >= 0) UnequipAt(index);
    }

    /// <summary>Removes every attachment, first to last, and empties every stack; stacks stay.</summary>
    public void RemoveAll()
    {
        // Count is read again on each pass, so an attachment that a handler adds meanwhile is
        // removed as well.
        while (_attachments.Count > 0)
        {
            var attachment = _attachments[0];
            UnequipItem(attachment);
            _attachments.RemoveAt(0);
            OnAttachmentRemoved?.Invoke(attachment);
        }

        RemoveAllResources();
    }

    public void RemoveAllResources()
    {
        // Goes through the Count setter, so each stack that was not already empty raises
        // OnChanged.
        for (var i = 0; i < _resources.Count; i++) _resources[i].Count = 0;
    }

    /// <summary>
    /// All or nothing: asking for 7 from a stack of 5 returns false and leaves 5. A resource
    /// without a stack gives false even for zero.
    /// </summary>
    public bool TryConsumeResource(ResourceItemAsset asset, int count)
    {
        if (IsNegative(count, "consume")) return false;
        if (!_resourcesMap.TryGetValue(asset, out var stack) || stack.Count < count) return false;
        stack.Count -= count;
        return true;
    }

    /// <summary>The asset's stack; when absent and <paramref name="isInitWithZeroCount"/>, a new empty one.</summary>
    public InventoryItemResource? TryGetResource(ResourceItemAsset asset, bool isInitWithZeroCount)
    {
        if (_resourcesMap.TryGetValue(asset, out var stack)) return stack;
        return isInitWithZeroCount ? AppendStack(new InventoryItemResource(asset, 0)) : null;
    }

    public int GetResourceCount(ResourceItemAsset asset) => _resourcesMap.TryGetValue(asset, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Looks at the stock, not the clip; an attachment without an ammunition asset always has ammo.
    /// </summary>
    public bool HasAmmo(InventoryItemAttachment attachment) =>
        attachment.Asset.AmmoAsset is not { } ammo || GetResourceCount(ammo) > 0;

    /// <summary>
    /// Fills the clip up to the stock without taking from it: a clip size of 30 with 12 in stock
    /// gives 12. Without an ammunition asset the clip is left as it is.
    /// </summary>
    public void ResetAmmoClip(InventoryItemAttachment weapon)
    {
        if (weapon.Asset.AmmoAsset is { } ammo)
            weapon.BulletsInAmmoClip = Math.Min(weapon.Asset.WeaponConfig.AmmoClipSize, GetResourceCount(ammo));
    }

    public bool IsItemEquipped(InventoryItemAttachment attachment) => _equippedAttachments.Contains(attachment);

    /// <summary>
    /// The first match in the order held, or null.
    /// </summary>
    public InventoryItemAttachment? GetAttachmentByType(ECharacterAttachment type) => _attachments.Find(a => a.Asset.Type == type);

    public bool HasAttachmentItem(ECharacterAttachment type) => GetAttachmentByType(type) is not null;

    public InventoryItemAttachment? GetEquippedAttachmentByType(ECharacterAttachment type) => _equippedAttachments.Find(a => a.Asset.Type == type);

    public InventoryItemAttachment? GetAttachmentByAsset(CharacterAttachmentAsset asset) => _attachments.Find(a => ReferenceEquals(a.Asset, asset));

    /// <summary>
    /// Equips into the target socket (the lowest allowed one without a target, every allowed one
    /// for an asset that occupies all), first unequipping, last equipped first, whatever sits on
    /// those sockets. An attachment equipped elsewhere is unequipped from there first.
    /// </summary>
    public void EquipItem(InventoryItemAttachment attachment, ECharacterSocket targetSocket)
    {
        var asset = attachment.Asset;
        var allowed = asset.Sockets;
        if (allowed == ECharacterSocket.None)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Item {0} has no sockets set", asset.Title);
            return;
        }

        // An asset that occupies all its sockets keeps this value, and the target is ignored.
        var chosen = allowed;
        if (!asset.OccupiesAllSockets)
        {
            if (targetSocket == ECharacterSocket.None)
            {
                chosen = CharacterSocketHelpers.GetDefaultSocket(allowed);
            }
            else
            {
                // Target sockets the asset does not allow are dropped: both hands allowed (3) and
                // RightHand (2) asked for gives 2.
                chosen = allowed & targetSocket;
                if (chosen == ECharacterSocket.None)
                {
                    MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Item {0} does not fit to socket {1}", asset.Title, targetSocket);
                    return;
                }

                // Clearing the lowest bit leaves something only if several were set: 3 & 2 is 2,
                // so both hands are refused, while 2 & 1 is 0 and passes. All refusals come before
                // the loop below, so a refused call changes nothing.
                if (((int)chosen & ((int)chosen - 1)) != 0)
                {
                    MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Item {0} does not support multiple sockets", asset.Title);
                    return;
                }
            }
        }

        // Runs backwards because UnequipAt removes at i, which shifts only entries already
        // visited.
        for (var i = _equippedAttachments.Count - 1; i >= 0; i--)
        {
            var equipped = _equippedAttachments[i];
            if ((equipped.Sockets & chosen) != 0 || ReferenceEquals(equipped, attachment)) UnequipAt(i);
        }

        // Must follow the loop, since unequipping this same attachment there resets its Sockets to
        // none.
        attachment.Sockets = chosen;
        _equippedAttachments.Add(attachment);
        OnAttachmentEquipped?.Invoke(attachment);
    }

    /// <summary>Writes the inventory record.</summary>
    public void Serialize(FastBinaryWriter writer) => InventoryRecord.Write(writer, _attachments, _resources);

    /// <summary>A new inventory read from a record; throws <see cref="InvalidDataException"/> for a malformed one.</summary>
    public static InventoryController DeserializeInstance(FastBinaryReader reader, InventoryItemsDatabase database)
    {
        var inventory = new InventoryController();
        inventory.Deserialize(reader, database);
        return inventory;
    }

    /// <summary>Replaces the contents by a record's, raising no event; a malformed record changes nothing.</summary>
    public void Deserialize(FastBinaryReader reader, InventoryItemsDatabase database)
    {
        // Reads the whole record before any field is assigned, so an exception leaves the old
        // contents in place.
        var record = InventoryRecord.Read(reader, database);
        _attachments = record.Attachments;
        // Follows the order of the attachments in the record, which may differ from the order they
        // were equipped in before saving.
        _equippedAttachments = record.Equipped;
        _resources = record.Resources;
        _resourcesMap = new Dictionary<ResourceItemAsset, InventoryItemResource>(_resources.Count);
        // Add would throw on a repeated asset, but InventoryRecord.Read has already rejected
        // those. The stacks are new objects, so OnChanged subscriptions on the old ones do not
        // carry over.
        foreach (var stack in _resources) _resourcesMap.Add(stack.Asset, stack);
    }

    private int CountOf(CharacterAttachmentAsset asset)
    {
        var count = 0;
        foreach (var attachment in _attachments)
        {
            if (ReferenceEquals(attachment.Asset, asset)) count++;
        }

        return count;
    }

    /// <summary>
    /// Callers first check that the asset has no stack, as the map's Add throws for a key already
    /// present.
    /// </summary>
    private InventoryItemResource AppendStack(InventoryItemResource stack)
    {
        _resources.Add(stack);
        _resourcesMap.Add(stack.Asset, stack);
        return stack;
    }

    private void UnequipAt(int index)
    {
        var attachment = _equippedAttachments[index];
        // Handlers must leave the equipped list alone, because index is used again after they
        // return.
        OnBeforeAttachmentUnequip?.Invoke(attachment);
        attachment.Sockets = ECharacterSocket.None;
        _equippedAttachments.RemoveAt(index);
    }

    /// <summary>
    /// Returns true when the caller must stop, having logged the refusal; zero passes. The
    /// operation is the verb put into the message.
    /// </summary>
    private bool IsNegative(int count, string operation)
    {
        if (count >= 0) return false;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Refused to {0} a negative resource count: {1}", operation, count);
        return true;
    }
}
