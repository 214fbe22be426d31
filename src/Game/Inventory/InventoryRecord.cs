using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Inventory;

/// <summary>
/// The inventory's binary record: int32 attachment count, per attachment int16 asset hash, int32
/// sockets, spec and level, int16 bullets in clip; int32 resource count, per resource int16 asset
/// hash and int32 count. No header, version or terminator.
/// </summary>
internal static class InventoryRecord
{
    private const int AttachmentBytes = 16;
    private const int ResourceBytes = 6;

    public static void Write(FastBinaryWriter writer, List<InventoryItemAttachment> attachments, List<InventoryItemResource> resources)
    {
        writer.Write(attachments.Count);
        foreach (var attachment in attachments)
        {
            writer.Write((short)attachment.Asset.Hash);
            writer.Write((int)attachment.Sockets);
            writer.Write((int)attachment.Spec);
            writer.Write(attachment.Level);
            // a fuller clip than 16 bits hold is saved full rather than wrapped to a negative count
            writer.Write((short)Math.Clamp(attachment.BulletsInAmmoClip, short.MinValue, short.MaxValue));
        }

        writer.Write(resources.Count);
        foreach (var stack in resources)
        {
            writer.Write((short)stack.Asset.Hash);
            writer.Write(stack.Count);
        }
    }

    /// <summary>
    /// Reads a whole record; an unknown hash, an asset of the other kind, more than 32
    /// attachments, overlapping equipped sockets, a resource listed twice or a negative count
    /// throws <see cref="InvalidDataException"/>, as does a record that ends early.
    /// </summary>
    public static Contents Read(FastBinaryReader reader, InventoryItemsDatabase database)
    {
        var attachmentCount = reader.ReadCount(AttachmentBytes);
        if (attachmentCount > InventoryController.MaxCapacityAttachments)
            throw new InvalidDataException($"Inventory record holds {attachmentCount} attachments, more than {InventoryController.MaxCapacityAttachments}");

        var attachments = new List<InventoryItemAttachment>(attachmentCount);
        var equipped = new List<InventoryItemAttachment>();
        var occupied = ECharacterSocket.None;
        for (var i = 0; i < attachmentCount; i++)
        {
            var asset = Resolve<CharacterAttachmentAsset>(database, reader.ReadInt16());
            var sockets = (ECharacterSocket)reader.ReadInt32();
            var spec = (EItemSpec)reader.ReadInt32();
            var level = reader.ReadInt32();
            var attachment = new InventoryItemAttachment(asset, spec, level) { Sockets = sockets, BulletsInAmmoClip = reader.ReadInt16() };
            attachments.Add(attachment);
            if (sockets == ECharacterSocket.None) continue;
            if ((occupied & sockets) != 0) throw new InvalidDataException($"Inventory record equips {asset.Id} on occupied sockets {sockets}");
            occupied |= sockets;
            equipped.Add(attachment);
        }

        var resourceCount = reader.ReadCount(ResourceBytes);
        var resources = new List<InventoryItemResource>(resourceCount);
        var seen = new HashSet<ResourceItemAsset>(resourceCount);
        for (var j = 0; j < resourceCount; j++)
        {
            var asset = Resolve<ResourceItemAsset>(database, reader.ReadInt16());
            var count = reader.ReadInt32();
            if (count < 0) throw new InvalidDataException($"Inventory record holds {count} of {asset.Id}");
            if (!seen.Add(asset)) throw new InvalidDataException($"Inventory record lists {asset.Id} twice");
            resources.Add(new InventoryItemResource(asset, count));
        }

        return new Contents(attachments, equipped, resources);
    }

    private static T Resolve<T>(InventoryItemsDatabase database, short hash)
        where T : InventoryItemAsset =>
        database.FindItemFromHash(hash) switch
        {
            T asset => asset,
            null => throw new InvalidDataException($"Inventory record names unknown item hash {hash}"),
            var other => throw new InvalidDataException($"Inventory record names {other.Id} (hash {hash}) where a {typeof(T).Name} belongs"),
        };

    public readonly record struct Contents(
        List<InventoryItemAttachment> Attachments,
        List<InventoryItemAttachment> Equipped,
        List<InventoryItemResource> Resources);
}
