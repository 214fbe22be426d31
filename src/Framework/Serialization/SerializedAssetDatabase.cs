using Shardworld.Engine.Content;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Gives every asset of one kind a stable <see cref="SerializedAsset.Hash"/>: its position in an
/// id file in the documents folder. <see cref="LoadPreviousDb"/> maps the hashes of old saves
/// through the order the previous run stored; <see cref="StoreNewDb"/> stores the current order.
/// The assets are the database's authored asset and asset-array fields, in declaration order,
/// then <see cref="GetCustomAssets"/>.
/// </summary>
public abstract class SerializedAssetDatabase<TAsset> : ScriptableAsset, ISerializedAssetDatabase
    where TAsset : SerializedAsset
{
    /// <summary>The largest id file read; ids of a few thousand assets take far less.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private TAsset?[]? _allAssets;

    public ESerializedDatabaseState State { get; private set; } = ESerializedDatabaseState.NotLoaded;

    /// <summary>The database's name in log lines: its asset name, else its type's.</summary>
    public override string Name
    {
        get => base.Name.Length > 0 ? base.Name : GetType().Name;
        set => base.Name = value;
    }

    /// <summary>The id file's name in the documents folder.</summary>
#pragma warning disable IDE1006 // a name the game's code is written against
    protected abstract string filename { get; }
#pragma warning restore IDE1006

    /// <summary>The most assets the database may hold; more fail both the load and the store.</summary>
    protected virtual int MaxAssetCount => int.MaxValue;

    /// <summary>The asset at <paramref name="hash"/>; null for a stored id no current asset has.</summary>
    public TAsset? GetItemFromHash(int hash)
    {
        var assets = _allAssets ?? throw new InvalidOperationException($"{Name} is neither loaded nor stored");
        if ((uint)hash >= (uint)assets.Length)
            throw new ArgumentOutOfRangeException(nameof(hash), hash, $"{Name} holds {assets.Length} assets");
        return assets[hash];
    }

    public T? GetItemFromHash<T>(int hash)
        where T : TAsset => GetItemFromHash(hash) as T;

    /// <summary>The asset at <paramref name="hash"/>; null for an unknown hash or before the database is loaded or stored.</summary>
    public TAsset? FindItemFromHash(int hash) =>
        _allAssets is { } assets && (uint)hash < (uint)assets.Length ? assets[hash] : null;

    /// <summary>
    /// Maps the hashes through the id file of an earlier run. A damaged id file is kept as a
    /// numbered ".bad" copy and the state becomes <see cref="ESerializedDatabaseState.NotStored"/>,
    /// so the current order is stored over it; when no copy can be kept the load fails and the file stays.
    /// </summary>
    public void LoadPreviousDb()
    {
        try
        {
            var path = ConfigHelper.GetFilePath(StorageType.Documents, filename);
            if (!File.Exists(path))
            {
                State = ESerializedDatabaseState.NotStored;
                return;
            }

            var current = GetAllAssets();
            var byId = new Dictionary<string, TAsset>(current.Count, StringComparer.Ordinal);
            foreach (var asset in current)
            {
                if (!byId.TryAdd(asset.Id, asset)) throw new InvalidDataException($"Duplicate asset id {asset.Id} in {Name}");
            }

            if (!TryReadIds(path, out var ids, out var error))
            {
                KeepDamagedFile(path, error);
                return;
            }

            var assets = new TAsset?[ids.Length];
            var changed = ids.Length != current.Count;
            for (var k = 0; k < ids.Length; k++)
            {
                if (byId.TryGetValue(ids[k], out var asset))
                {
                    changed |= asset.Hash != k;
                    asset.AssignHash(k);
                    assets[k] = asset;
                }
                else
                {
                    MonoLog.LogErrorFormat(MonoLogChannel.Configs, this, "Asset {0} from old DB {1} cannot be found", ids[k], Name);
                    changed = true;
                }
            }

            _allAssets = assets;
            State = changed ? ESerializedDatabaseState.LoadedOldVersion : ESerializedDatabaseState.StoredNewVersion;
        }
        catch (Exception e)
        {
            MonoLog.LogExceptionFormat(MonoLogChannel.Storage, this, e, "Failed to load SerializedAssetDatabase {0}", Name);
            State = ESerializedDatabaseState.FailedLoad;
        }
    }

    /// <summary>
    /// Stores the current order; the old id file stays until the whole new one is written. When the
    /// store fails and no earlier order was read, the current order still resolves hashes in memory.
    /// </summary>
    public void StoreNewDb()
    {
        List<TAsset>? current = null;
        try
        {
            current = GetAllAssets();
            foreach (var asset in current)
            {
                if (string.IsNullOrEmpty(asset.Id)) throw new InvalidDataException($"Asset {asset.Hash} of {Name} has no id");
            }

            var path = ConfigHelper.GetFilePath(StorageType.Documents, filename);
            AtomicFile.Replace(path, stream =>
            {
                using var writer = new FastBinaryWriter(stream, new System.Text.UTF8Encoding(false, true), leaveOpen: true);
                writer.Write(current.Count);
                foreach (var asset in current) writer.Write(asset.Id);
            });
            _allAssets = current.ToArray();
        }
        catch (Exception e)
        {
            MonoLog.LogExceptionFormat(MonoLogChannel.Storage, this, e, "Failed to store SerializedAssetDatabase {0}", Name);
            State = ESerializedDatabaseState.FailedStorage;
            // with no earlier order read, the hashes mean the current order until a store succeeds
            if (_allAssets is null && current is not null) _allAssets = current.ToArray();
        }
    }

    /// <summary>The ids an id file lists, in hash order; false with the reason for a file that cannot be read or is damaged.</summary>
    private bool TryReadIds(string path, out string[] ids, out string error)
    {
        ids = [];
        var bytes = BoundedFile.TryRead(path, MaxFileBytes, out error);
        if (bytes is null) return false;
        try
        {
            using var reader = new FastBinaryReader(new MemoryStream(bytes, writable: false), new System.Text.UTF8Encoding(false, true));
            var count = reader.ReadCount();
            if (count > MaxAssetCount)
            {
                error = $"it lists {count} assets, more than {MaxAssetCount}";
                return false;
            }

            ids = new string[count];
            for (var k = 0; k < count; k++) ids[k] = reader.ReadString();
            return true;
        }
        // the reader reports the end of its data as a disposed object
        catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException or System.Text.DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }

    private void KeepDamagedFile(string path, string error)
    {
        var copy = DamagedFile.Keep(path, move: false, out var keepError);
        if (copy is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Failed to load SerializedAssetDatabase {0}: {1} ({2}), and it could not be kept aside: {3}", Name, Path.GetFileName(path), error, keepError);
            State = ESerializedDatabaseState.FailedLoad;
            return;
        }

        MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Unreadable {0} of {1} kept as {2}: {3}; the current order is stored in its place", Path.GetFileName(path), Name, Path.GetFileName(copy), error);
        State = ESerializedDatabaseState.NotStored;
    }

    /// <summary>Further assets to append after the authored ones, or null.</summary>
    protected virtual IEnumerable<TAsset>? GetCustomAssets() => null;

    // The current assets, each given its position as a provisional hash.
    private List<TAsset> GetAllAssets()
    {
        var assets = new List<TAsset>(32);
        AuthoredAssetFields.Collect(this, assets);
        var custom = GetCustomAssets();
        if (custom is not null)
        {
            foreach (var asset in custom) assets.Add(asset ?? throw new InvalidDataException($"Empty custom asset in {Name}"));
        }

        if (assets.Count > MaxAssetCount) throw new InvalidDataException($"{Name} holds {assets.Count} assets, more than {MaxAssetCount}");
        for (var k = 0; k < assets.Count; k++) assets[k].AssignHash(k);
        return assets;
    }
}
