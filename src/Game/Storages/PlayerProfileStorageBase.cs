using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.Storages;

/// <summary>
/// A profile file holding exactly one inventory record. A file that exists but cannot be read is
/// kept as a numbered ".bad" copy by the storage base before a new profile replaces it, so nothing
/// written by an earlier run is lost.
/// </summary>
public abstract class PlayerProfileStorageBase : BinaryStorage
{
    private SerializedDatabaseCollection? _databaseCollection;

    public InventoryController Inventory { get; set; } = new();

    protected override bool _isKeepStreamOpen => true;

    /// <summary>
    /// Makes the databases ready, then reads the file, else starts a new profile. True when a new
    /// profile was started (a save over an unreadable file that could not be kept is refused by the storage base).
    /// </summary>
    protected bool LoadProfile(SerializedDatabaseCollection databaseCollection)
    {
        _databaseCollection = databaseCollection;
        databaseCollection.LoadAllDatabases();
        if (Deserialize()) return false;
        InitializeNewProfile();
        return true;
    }

    protected void InitializeNewProfile() => Inventory = new InventoryController();

    protected override void SerializeInternal(FastBinaryWriter writer) => Inventory.Serialize(writer);

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        var collection = _databaseCollection ?? throw new InvalidOperationException($"{GetType().Name} was read before its databases were set");
        Inventory = InventoryController.DeserializeInstance(reader, collection.InventoryItemsDatabase);
    }
}
