/*
 * Arms an AI unit from a list of default attachments and saves that list with the unit.
 * InitInternal picks a list only when Deserialize has not already supplied one, then fills the
 * inventory only if it holds no attachments. Deserialize therefore has to run before
 * initialisation for the saved list to take effect.
 */
using Shardworld.Engine;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The ordinary AI soldier: its weapons come from the first default list that matches the gameplay features.</summary>
public sealed class WarUnitRookie : WarUnit
{
    [Authored] private DefaultAttachmentsByFeature[] _defaultAttachmentsByFeature = [];
    private CharacterAttachmentAsset?[]? _defaultAttachments;

    /// <summary>The chosen or restored default list; empty entries give no attachment.</summary>
    public IReadOnlyList<CharacterAttachmentAsset?>? DefaultAttachments => _defaultAttachments;

    /// <summary>The first list sharing a flag with the active features, else the last featureless one, else none.</summary>
    public void GetDefaultAttachments()
    {
        var features = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.FeaturesService : null;
        DefaultAttachmentsByFeature? chosen;
        if (features is not null)
        {
            chosen = UtilsFeatures.GetFeatureItem(features, _defaultAttachmentsByFeature);
        }
        else
        {
            chosen = null;
            foreach (var entry in _defaultAttachmentsByFeature)
            {
                // No break here, so a later featureless entry replaces an earlier one: with
                // entries None, X, None the third is chosen.
                if (entry.Features == EGameplayFeatures.None) chosen = entry;
            }
        }

        // With no match the field keeps its former value, and null makes InitEmptyInventory do
        // nothing.
        if (chosen is not null) _defaultAttachments = [.. chosen.Attachments];
    }

    /// <summary>Puts each default attachment into the inventory; the first one becomes the weapon.</summary>
    public void InitEmptyInventory()
    {
        if (_defaultAttachments is null || Inventory is not { } inventory) return;
        var isFirst = true;
        foreach (var asset in _defaultAttachments)
        {
            // Skipped entries leave isFirst set, so for the list null, A, B the weapon is A.
            if (asset is null) continue;
            var item = new InventoryItemAttachment(asset, EItemSpec.None, 0);
            inventory.TryAddItem(item);
            if (isFirst) ChangeWeapon(item);
            isFirst = false;
        }
    }

    public override void Serialize(FastBinaryWriter writer)
    {
        // A list not chosen yet is saved as a count of zero, which is read back as an empty array,
        // not as null. The count is one byte, so the list must stay within 255 entries.
        var attachments = _defaultAttachments ?? [];
        writer.Write((byte)attachments.Length);
        foreach (var asset in attachments) writer.Write(asset?.Hash ?? 0);
        base.Serialize(writer);
    }

    public override void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        var count = reader.ReadByte();
        var attachments = new CharacterAttachmentAsset?[count];
        // A hash that resolves to another kind of asset becomes a null entry, which keeps the
        // other positions unchanged.
        for (var i = 0; i < count; i++) attachments[i] = databaseCollection.GetItemFromHash(reader.ReadInt32()) as CharacterAttachmentAsset;
        // The hashes are read even when the list is dropped, because base.Deserialize needs the
        // reader to stand just past them.
        if (!IsUnitInitialized) _defaultAttachments = attachments;
        base.Deserialize(reader, databaseCollection);
    }

    protected override void InitInternal()
    {
        Entity!.ControlType = EWarEntityControlType.AI;
        if (_defaultAttachments is null) GetDefaultAttachments();
        if (Inventory is { Attachments.Count: 0 }) InitEmptyInventory();
    }

    public sealed class DefaultAttachmentsByFeature : IFeatureBasedItem
    {
        [Authored] public EGameplayFeatures Features { get; init; }

        [Authored] public CharacterAttachmentAsset[] Attachments { get; init; } = [];
    }
}
