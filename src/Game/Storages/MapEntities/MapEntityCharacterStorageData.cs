/*
 * Holds a character's state in memory and converts it to and from one binary block. Serialize
 * writes the base record first, then level, health, maximum health and inventory; Deserialize must
 * read them in exactly that order, because no field is tagged. Level and health are reactive, so
 * their values are written, not the property objects.
 */
using System.Numerics;
using Shardworld.Framework.Reactive;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>A character's record: the base record, level, health, maximum health and inventory.</summary>
public class MapEntityCharacterStorageData<TAsset> : MapEntityStorageData<TAsset>
    where TAsset : MapEntityAsset
{
    public MapEntityCharacterStorageData(int level, float health, TAsset asset, bool isActive, Vector3 position, float rotation, float scale)
        : base(asset, isActive, position, rotation, scale)
    {
        Level = new ReactiveProperty<int>(level);
        Health = new ReactiveProperty<float>(health);
        // Maximum health starts at the health passed in: created with 40, the character has a
        // maximum of 40 until a caller sets another.
        MaxHealth = health;
        Inventory = new InventoryController();
    }

    /// <summary>
    /// Leaves the asset null, so only Deserialize uses it, filling the record before returning it.
    /// </summary>
    private MapEntityCharacterStorageData()
    {
        Level = new ReactiveProperty<int>();
        Health = new ReactiveProperty<float>();
        Inventory = new InventoryController();
    }

    public ReactiveProperty<int> Level { get; private set; }

    public ReactiveProperty<float> Health { get; private set; }

    public float MaxHealth { get; set; }

    public InventoryController Inventory { get; private set; }

    public void Serialize(FastBinaryWriter writer)
    {
        SerializeBase(writer);
        writer.Write(Level.Value);
        writer.Write(Health.Value);
        writer.Write(MaxHealth);
        Inventory.Serialize(writer);
    }

    /// <summary>A new record read from <paramref name="reader"/>, with new reactive values.</summary>
    public static MapEntityCharacterStorageData<TAsset> Deserialize(FastBinaryReader reader, MapEntitiesDatabase database, InventoryItemsDatabase itemsDatabase)
    {
        var record = new MapEntityCharacterStorageData<TAsset>();
        // Throws on an unknown asset hash, so no half-read record is returned.
        record.DeserializeBase(reader, database);
        record.Level = new ReactiveProperty<int>(reader.ReadInt32());
        record.Health = new ReactiveProperty<float>(reader.ReadSingle());
        record.MaxHealth = reader.ReadSingle();
        record.Inventory = InventoryController.DeserializeInstance(reader, itemsDatabase);
        return record;
    }
}
