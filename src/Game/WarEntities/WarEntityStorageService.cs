using System.Collections;
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Routines;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Owns the current level's entity storage and raw terrain: creates or loads them, saves both every
/// <see cref="STORAGE_INTERVAL"/> seconds (an entity save only once the previous terrain capture has
/// run on the kernel, so the two files never drift apart by more than one save) and deletes the
/// files of older levels.
/// </summary>
public sealed class WarEntityStorageService : Behaviour
{
    public const float STORAGE_INTERVAL = 3f;

    /// <summary>How many levels before the current one keep their files until removed.</summary>
    public const int PreviousLevelsRemoved = 3;

    [Authored] private bool _isStorageEnabled = true;

    [Inject] private SerializedDatabaseCollection _databaseCollection = null!;

    private WarEntityStorage? _storage;
    private VoxelVolume? _voxelVolume;
    private VoxelVolumeRawData? _volumeData;
    private int _lastVolumeDataVersion;
    private bool _isSaveRoutineRunning;

    public bool IsStorageEnabled => _isStorageEnabled;

    internal WarEntityStorage? Storage => _storage;

    /// <summary>Entity saves written by the save routine.</summary>
    internal int SavesCount { get; private set; }

    internal VoxelVolumeRawData? VolumeData => _volumeData;

    /// <summary>The storage id given to the entity; -1 (not saved) without a storage.</summary>
    public int RegisterEntity(WarEntityStored entity) => _storage?.RegisterEntity(entity) ?? -1;

    public void RemoveEntity(WarEntityStored entity) => _storage?.RemoveEntity(entity);

    public WarEntityStored? TryFindEntityById(int id) => _storage?.TryFindEntityById(id);

    private static string GetStorageFileName(int levelId) => string.Format(CultureInfo.InvariantCulture, "war_entity_level_{0}.sav", levelId);

    public static string GetStorageFullPath(int levelId) => BinaryStorage.GetSavePath(GetStorageFileName(levelId));

    /// <summary>True when both the level's entity file and its raw terrain file exist.</summary>
    public static bool IsLevelSaved(int levelId) =>
        File.Exists(GetStorageFullPath(levelId)) && File.Exists(VoxelVolumeRawData.GetFullPath((uint)levelId));

    public void MarkLevelWithNoStorages()
    {
        _databaseCollection.LoadAllDatabases();
        _databaseCollection.SerializeAllDatabases();
    }

    public void CreateNewStorages(int levelId)
    {
        if (_storage is not null)
        {
            MonoLog.LogError(MonoLogChannel.Storage, "WarEntityStorage (entities) is already initialized, cannot create new storages");
            return;
        }

        _databaseCollection.LoadAllDatabases();
        _databaseCollection.SerializeAllDatabases();
        _storage = CreateStorage(levelId);
    }

    public void CreateNewVolumeStorages(int levelId, VoxelVolume volume)
    {
        if (_volumeData is not null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "WarEntityStorage (volume) is already initialized, cannot create new storages");
            return;
        }

        _voxelVolume = volume;
        _volumeData = new VoxelVolumeRawData((uint)levelId, volume.Size);
        _volumeData.CreateNew();
        _lastVolumeDataVersion = _volumeData.VersionId + 1;
        volume.EnqueueApplyBrush(new VoxelBrushTerrainStorageRaw(volume, _volumeData, true));
        volume.ForceApplyAllPendingBrushes();
    }

    /// <summary>
    /// Restores the level's terrain and entities. The entity file is written back only after a
    /// successful read; a failed one is kept aside by the storage and reported as false.
    /// </summary>
    public bool LoadStoragesAndSpawnEntities(int levelId, VoxelVolume volume)
    {
        if (_storage is not null || _volumeData is not null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "WarEntityStorage is already initialized, cannot load storages");
            return false;
        }

        _voxelVolume = volume;
        _volumeData = new VoxelVolumeRawData((uint)levelId, volume.Size);
        volume.EnqueueApplyBrush(new VoxelBrushTerrainLoaderRaw(volume, _volumeData, true));
        volume.ForceApplyAllPendingBrushes();
        volume.ForceRefreshDirtyMeshesAndColliders();
        _databaseCollection.LoadAllDatabases();
        _storage = CreateStorage(levelId);
        if (!_storage.Deserialize()) return false;
        _databaseCollection.SerializeAllDatabases();
        return _storage.Serialize();
    }

    /// <summary>Removes the files of the three levels before the given one.</summary>
    public void RemovePreviousLevelStorages(int levelId)
    {
        for (var level = Math.Max(levelId - PreviousLevelsRemoved, 0); level < levelId; level++) RemoveLevelStorages(level);
    }

    /// <summary>Deletes the level's entity and raw terrain files; a failure is logged and skipped.</summary>
    public void RemoveLevelStorages(int levelId)
    {
        try
        {
            DeleteIfPresent(GetStorageFullPath(levelId));
            DeleteIfPresent(VoxelVolumeRawData.GetFullPath((uint)levelId));
        }
        catch (Exception e)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Error clearing save file for level: {0}: {1}", levelId, e);
        }
    }

    public void RunRegularSaves()
    {
        if (_isSaveRoutineRunning)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Save routine is already running");
            return;
        }

        if (StartRoutine(SaveRoutine()) is not null) _isSaveRoutineRunning = true;
    }

    /// <summary>
    /// Writes the entities and queues the next terrain capture, unless the previous capture has not
    /// run on the kernel yet; true when it saved.
    /// </summary>
    private bool TrySave()
    {
        if (_storage is null || _volumeData is null || _voxelVolume is null) return false;
        if (Volatile.Read(ref _volumeData.VersionId) < _lastVolumeDataVersion) return false;
        if (_storage.Serialize()) SavesCount++;
        _lastVolumeDataVersion = Volatile.Read(ref _volumeData.VersionId) + 1;
        _voxelVolume.EnqueueApplyBrush(new VoxelBrushTerrainStorageRaw(_voxelVolume, _volumeData, true));
        return true;
    }

    public void Dispose()
    {
        _storage?.Dispose();
        _storage = null;
    }

    protected override void OnDestroy() => Dispose();

    private WarEntityStorage CreateStorage(int levelId) => new(GetStorageFileName(levelId), _databaseCollection);

    private IEnumerator SaveRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(STORAGE_INTERVAL);
            // the previous terrain capture still waits for the kernel: wait one more interval
            if (!TrySave()) yield return new WaitForSeconds(STORAGE_INTERVAL);
        }
    }

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path)) AtomicFile.Delete(path);
    }
}
