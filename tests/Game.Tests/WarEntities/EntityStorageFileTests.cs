/*
 * Checks the save files of war entities and terrain on disk: damaged content, removal of old
 * levels, the order of the two saves, and repeated start calls. StorageScene supplies the
 * storages, the spawnable assets and the next visit that loads what was saved. The damage test
 * writes a good file, changes bytes at offsets worked out from the record layout and loads it
 * again. The save-order test runs the voxel kernel on its own thread, so it reads the terrain
 * version with Volatile and holds the kernel back with a gate.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Game.Tests.WarEntities;

public class EntityStorageFileTests
{
    /// <summary>How a good save of a tower and a control point with one request is damaged.</summary>
    public enum EDamage
    {
        Truncated,
        UnknownEntityHash,
        UnknownRequestHash,
        CountMinusOne,
        CountMax,
        /// <summary>
        /// The bytes stay as saved; it is the template that changes, so that it reads a block of
        /// another shape.
        /// </summary>
        ChangedBlockLayout,
        TrailingBytes,
    }

    // next id, count, then the tower's record: hash, id, parent, its 38-byte block
    private const int TowerRecordAt = 8;
    /// <summary>
    /// 8 + 12 + 38 = 58, the byte after the tower's record. This holds only while the tower is
    /// spawned first and its block is 38 bytes long.
    /// </summary>
    private const int PointRecordAt = TowerRecordAt + 12 + 38;
    // the point's block: 38 bytes, state, request count, then the request's asset hash
    private const int RequestHashAt = PointRecordAt + 12 + 38 + 1 + 2;

    [Theory]
    [InlineData(EDamage.Truncated)]
    [InlineData(EDamage.UnknownEntityHash)]
    [InlineData(EDamage.UnknownRequestHash)]
    [InlineData(EDamage.CountMinusOne)]
    [InlineData(EDamage.CountMax)]
    [InlineData(EDamage.ChangedBlockLayout)]
    [InlineData(EDamage.TrailingBytes)]
    public void ADamagedFileFailsTheLoadIsKeptAsBadAndIsNotWrittenOver(EDamage damage)
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        scene.Spawn(scene.Tower, Vector3.Zero);
        var point = scene.Spawn(scene.Point, Vector3.One).GetComponent<WarControlPoint>()!;
        // Gives the point's block one request, and so an asset hash for the request case to
        // overwrite.
        point.RegisterRequest(new WarEntitySpawnRequest(scene.Tower, null, -1, Vector3.Zero, Quaternion.Identity, false, Vector2.Zero, 0, 2f, 0));
        Assert.True(scene.Storage.Serialize());
        var bytes = Damage(File.ReadAllBytes(scene.EntityFile), damage);
        File.WriteAllBytes(scene.EntityFile, bytes);
        // Has to happen before the load below, which reads the blocks through this template.
        if (damage == EDamage.ChangedBlockLayout) WarField.Set(scene.Tower.Template!, "_isSerializePosition", false);

        var service = scene.NextVisit();
        using var capture = new LogCapture();
        Assert.False(service.LoadStoragesAndSpawnEntities(StorageScene.LevelId, scene.Volume));

        // The fault is caught and logged with its exception; the caller sees only the false
        // result.
        Assert.Contains(capture.Entries, e => e.Exception is not null && e.Context is WarEntityStorage);
        Assert.Contains(capture.Messages, m => m.StartsWith("[Storage] Unreadable war_entity_level_4.sav kept as war_entity_level_4.sav.bad", StringComparison.Ordinal));
        // The damaged file stays where it was and a copy lies beside it, both byte for byte the
        // same.
        Assert.Equal(bytes, File.ReadAllBytes(scene.EntityFile));
        Assert.Equal(bytes, File.ReadAllBytes(scene.EntityFile + ".bad"));
        // entities read before the fault stay, none stands half read, and no request waits with a missing asset
        var live = scene.Live();
        Assert.All(live.Select(e => e.GetComponent<WarControlPoint>()).OfType<WarControlPoint>(), p => Assert.All(p.SpawnRequests, r => Assert.NotNull(r.Asset)));
        // An entity whose record failed must be gone from the scene and the storage alike, so the
        // two counts agree.
        Assert.Equal(live.Count, service.Storage!.Count);
    }

    /// <summary>
    /// Level 10 clears 7, 8 and 9. Levels 1 and 2 have fewer than three before them, and the range
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(10, new[] { 7, 8, 9 })]
    public void RemovingPreviousLevelsTakesTheThreeBeforeAndLevelsCountAsSavedOnlyWithBothFiles(int level, int[] removed)
    {
        using var docs = new TempDocuments();
        var levels = Enumerable.Range(0, 12).ToArray();
        foreach (var l in levels) WriteBoth(l);
        // Level 11 keeps only its entity file and level 6 only its terrain file, so neither may
        // count as saved.
        File.Delete(VoxelVolumeRawData.GetFullPath(11));
        File.Delete(WarEntityStorageService.GetStorageFullPath(6));
        using var host = new Engine.Hosting.HeadlessHost();
        var service = new Engine.SceneObject("Storage").AddComponent<WarEntityStorageService>();

        service.RemovePreviousLevelStorages(level);

        var saved = levels.Where(WarEntityStorageService.IsLevelSaved);
        // For level 10 this leaves 0 to 5 and 10; the level passed in keeps its own files.
        Assert.Equal(levels.Except(removed).Except([6, 11]), saved);
        Assert.All(removed, l => Assert.False(File.Exists(VoxelVolumeRawData.GetFullPath((uint)l)) || File.Exists(WarEntityStorageService.GetStorageFullPath(l))));
    }

    [Fact]
    public void AFailedDeleteIsLoggedAndTheNextLevelIsStillCleared()
    {
        using var docs = new TempDocuments();
        WriteBoth(3);
        WriteBoth(4);
        using var host = new Engine.Hosting.HeadlessHost();
        var service = new Engine.SceneObject("Storage").AddComponent<WarEntityStorageService>();
        using var capture = new LogCapture();
        // The hook also makes deletes fail, and it is active only inside this block. Clearing for
        // level 5 covers 2, 3 and 4; level 2 has no files, 3 fails and 4 must still be reached.
        using (AtomicFile.FailWritesWhere(p => p.EndsWith("war_entity_level_3.sav", StringComparison.Ordinal)))
        {
            service.RemovePreviousLevelStorages(5);
        }

        Assert.Contains(capture.Messages, m => m.StartsWith("[Storage] Error clearing save file for level: 3", StringComparison.Ordinal));
        Assert.True(File.Exists(WarEntityStorageService.GetStorageFullPath(3)));
        Assert.False(WarEntityStorageService.IsLevelSaved(4));
    }

    [Fact]
    public void WithTheKernelRunningAnEntitySaveWaitsForThePreviousTerrainCapture()
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        scene.Spawn(scene.Tower, Vector3.Zero);
        var data = scene.Service.VolumeData!;
        // A plain read is enough here, as the kernel is not running yet. Creating the storages has
        // already produced terrain version 1, which lets the first entity save go ahead.
        Assert.Equal(1, data.VersionId);
        using var gate = new ManualResetEventSlim();
        scene.World.RunKernel();
        // Queued before the saves start, so that the terrain capture requested by the first save
        // lands behind it.
        scene.Volume.EnqueueApplyBrush(new HeldBrush(gate));
        scene.Service.RunRegularSaves();

        StepSeconds(scene, 3.5f);
        Assert.Equal(1, scene.Service.SavesCount);
        // the capture that save queued waits behind the held brush: no entity save may pass it
        StepSeconds(scene, 12f);
        // 15.5 seconds have passed in all and the save count has not moved, because terrain
        // version 2 does not exist yet.
        Assert.Equal(1, scene.Service.SavesCount);
        Assert.Equal(1, Volatile.Read(ref data.VersionId));

        gate.Set();
        // Taken before waiting for the kernel, since game time also runs on during that wait and
        // more saves may become due in it.
        var opened = Engine.Time.CurrentTime;
        Assert.True(BackgroundWork.StepUntil(scene.Field.Host, () => Volatile.Read(ref data.VersionId) >= 2));
        StepSeconds(scene, 6.5f);
        // the save before the gate, then at most one a tick of the save routine, which come an interval
        // apart once saving resumes; the wait for the capture runs frames for as long as the kernel takes
        var ticks = 1 + (int)((Engine.Time.CurrentTime - opened) / WarEntityStorageService.STORAGE_INTERVAL);
        Assert.InRange(scene.Service.SavesCount, 2, 1 + ticks);
        // The rule under test: entity save n needs terrain version n, so the entity file cannot
        // get ahead of the terrain.
        Assert.True(scene.Service.SavesCount <= Volatile.Read(ref data.VersionId));
        Assert.True(File.Exists(VoxelVolumeRawData.GetFullPath(StorageScene.LevelId)));
    }

    /// <summary>
    /// The storages exist already, so both creations and the load have to leave them alone. Of the
    /// two RunRegularSaves calls the first one starts the routine silently and only the second
    /// logs, which makes four messages in call order.
    /// </summary>
    [Fact]
    public void ASecondCreationLoadOrSaveRoutineIsLoggedAndChangesNothing()
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        var storage = scene.Storage;
        var data = scene.Service.VolumeData;
        using var capture = new LogCapture();

        scene.Service.CreateNewStorages(StorageScene.LevelId);
        scene.Service.CreateNewVolumeStorages(StorageScene.LevelId, scene.Volume);
        Assert.False(scene.Service.LoadStoragesAndSpawnEntities(StorageScene.LevelId, scene.Volume));
        scene.Service.RunRegularSaves();
        scene.Service.RunRegularSaves();

        Assert.Same(storage, scene.Storage);
        Assert.Same(data, scene.Service.VolumeData);
        Assert.Equal(
            [
                "[Storage] WarEntityStorage (entities) is already initialized, cannot create new storages",
                "[Storage] WarEntityStorage (volume) is already initialized, cannot create new storages",
                "[Storage] WarEntityStorage is already initialized, cannot load storages",
                "[Storage] Save routine is already running",
            ],
            capture.Messages.Where(m => m.StartsWith("[Storage]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Works on a clone and leaves the input alone. ChangedBlockLayout has no case and gets an
    /// unchanged copy, as its damage is done on the template.
    /// </summary>
    private static byte[] Damage(byte[] bytes, EDamage damage)
    {
        var damaged = (byte[])bytes.Clone();
        switch (damage)
        {
            case EDamage.Truncated:
                // The cut falls in the last record, so the tower before it can still be read in
                // full.
                return damaged[..^3];
            case EDamage.UnknownEntityHash:
                BitConverter.TryWriteBytes(damaged.AsSpan(PointRecordAt, 4), 99);
                break;
            case EDamage.UnknownRequestHash:
                // The offset is 58 + 12 + 38 + 1 + 2 = 111, inside the point's block: the entity
                // itself is known and only its request names a missing asset.
                BitConverter.TryWriteBytes(damaged.AsSpan(RequestHashAt, 4), 99);
                break;
            case EDamage.CountMinusOne:
                // Bytes 4 to 7 hold the record count, after the next id.
                BitConverter.TryWriteBytes(damaged.AsSpan(4, 4), -1);
                break;
            case EDamage.CountMax:
                BitConverter.TryWriteBytes(damaged.AsSpan(4, 4), int.MaxValue);
                break;
            case EDamage.TrailingBytes:
                return [.. damaged, 0, 0];
        }

        return damaged;
    }

    /// <summary>
    /// Steps one frame at a time at the largest delta, to cover the time in few frames. It can
    /// overrun by part of a frame, so callers must leave some margin around a save interval.
    /// </summary>
    private static void StepSeconds(StorageScene scene, float seconds)
    {
        var until = Engine.Time.CurrentTime + seconds;
        while (Engine.Time.CurrentTime < until) scene.Field.Host.Step(1, Engine.Time.MaximumDeltaTime);
    }

    /// <summary>
    /// One byte is enough, because the tests using these files check whether they exist and do not
    /// load them.
    /// </summary>
    private static void WriteBoth(int level)
    {
        File.WriteAllBytes(WarEntityStorageService.GetStorageFullPath(level), [0]);
        File.WriteAllBytes(VoxelVolumeRawData.GetFullPath((uint)level), [0]);
    }

    /// <summary>Holds the kernel thread until the gate opens, so captures queued after it wait.</summary>
    private sealed class HeldBrush(ManualResetEventSlim gate) : IVoxelBrush
    {
        /// <summary>
        /// Guard limits the wait, so a test that fails before opening the gate does not block the
        /// kernel thread for good. The dirty chunks are left alone, so the brush changes no
        /// terrain.
        /// </summary>
        public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks) => gate.Wait(BackgroundWork.Guard);
    }
}
