using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Storages;

/// <summary>
/// The asset databases whose hashes saves store; <see cref="LoadAllDatabases"/> makes each load
/// the id order of an earlier run, or store its own, before any save is read.
/// </summary>
public sealed class SerializedDatabaseCollection : ScriptableAsset
{
    [Authored] private InventoryItemsDatabase? _inventoryItemsDatabase;
    [Authored] private WarEntityDatabase? _warEntityDatabase;

    private ISerializedAssetDatabase[]? _allDBs;

    public SerializedDatabaseCollection()
    {
    }

    public SerializedDatabaseCollection(InventoryItemsDatabase inventoryItemsDatabase, WarEntityDatabase? warEntityDatabase = null)
    {
        _inventoryItemsDatabase = inventoryItemsDatabase;
        _warEntityDatabase = warEntityDatabase;
    }

    public InventoryItemsDatabase InventoryItemsDatabase =>
        _inventoryItemsDatabase ?? throw new InvalidOperationException($"{Name} has no inventory items database");

    private ISerializedAssetDatabase[] AllDatabases => _allDBs ??= BuildAllDatabases();

    public override void OnAssetLoaded() => _allDBs = BuildAllDatabases();

    /// <summary>The item asset with that hash; none for an unknown hash.</summary>
    public InventoryItemAsset? GetItemFromHash(int hash) => _inventoryItemsDatabase?.FindItemFromHash(hash);

    /// <summary>The war-entity asset with that hash; none for an unknown hash or without a war-entity database.</summary>
    public WarEntityAsset? GetWarEntityFromHash(int hash) => _warEntityDatabase?.FindItemFromHash(hash);

    public void LoadAllDatabases()
    {
        foreach (var database in AllDatabases) LoadOldOrStoreNewDatabase(database);
    }

    public void SerializeAllDatabases()
    {
        foreach (var database in AllDatabases) StoreNewDbIfChanged(database);
    }

    /// <summary>Runs only for a database not loaded yet, or whose last load failed.</summary>
    public static void LoadOldOrStoreNewDatabase(ISerializedAssetDatabase database)
    {
        if (database.State is not (ESerializedDatabaseState.NotLoaded or ESerializedDatabaseState.FailedLoad)) return;
        database.LoadPreviousDb();
        if (database.State == ESerializedDatabaseState.NotStored) database.StoreNewDb();
    }

    public static void StoreNewDbIfChanged(ISerializedAssetDatabase database)
    {
        if (database.State != ESerializedDatabaseState.StoredNewVersion) database.StoreNewDb();
    }

    private ISerializedAssetDatabase[] BuildAllDatabases()
    {
        if (_inventoryItemsDatabase is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Configs, this, "{0} has no inventory items database", Name);
            return _warEntityDatabase is null ? [] : [_warEntityDatabase];
        }

        return _warEntityDatabase is null ? [_inventoryItemsDatabase] : [_inventoryItemsDatabase, _warEntityDatabase];
    }
}
