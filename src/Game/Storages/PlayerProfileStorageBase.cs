using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.Storages;

/// <summary>
/// A profile file holding exactly one inventory record. A file that exists but cannot be read is
/// copied to "{name}.bad" before a new profile replaces it, so nothing written by an earlier run
/// is lost.
/// </summary>
public abstract class PlayerProfileStorageBase : BinaryStorage
{
    private SerializedDatabaseCollection? _databaseCollection;

    public InventoryController Inventory { get; set; } = new();

    protected override bool _isKeepStreamOpen => true;

    /// <summary>
    /// Makes the databases ready, then reads the file, else starts a new profile. True when a new
    /// profile was started that may be saved over the file: there was none, or the unreadable one
    /// was kept.
    /// </summary>
    protected bool LoadProfile(SerializedDatabaseCollection databaseCollection)
    {
        _databaseCollection = databaseCollection;
        databaseCollection.LoadAllDatabases();
        if (Deserialize()) return false;
        InitializeNewProfile();
        return KeepUnreadableFile();
    }

    protected void InitializeNewProfile() => Inventory = new InventoryController();

    protected override void SerializeInternal(FastBinaryWriter writer) => Inventory.Serialize(writer);

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        var collection = _databaseCollection ?? throw new InvalidOperationException($"{GetType().Name} was read before its databases were set");
        Inventory = InventoryController.DeserializeInstance(reader, collection.InventoryItemsDatabase);
    }

    private bool KeepUnreadableFile()
    {
        var path = GetSavePath(_filename);
        if (!File.Exists(path)) return true;
        try
        {
            File.Copy(path, GetSavePath(_filename + ".bad"), overwrite: true);
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Unreadable {0} kept as {0}.bad", _filename);
            return true;
        }
        catch (Exception e)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Failed keeping unreadable {0}: {1}", _filename, e.Message);
            return false;
        }
    }
}
