/*
 * Checks that a barracks with its two nested spawners survives a save and load in the middle of a
 * wave, and that a bad unit hash rejects the whole barracks. State is compared as the serialized
 * blocks of the stored components, taken before the save and again after the load and a few
 * frames. Both tests switch the war simulation off before creating the storages, so that stepping
 * does not move the timers being compared.
 */
using System.Numerics;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Spawners;

namespace Shardworld.Game.Tests.WarEntities;

public class EntityStorageSpawnerTests
{
    [Fact]
    public void ABarracksSavedMidWaveComesBackWithItsTimersWaveAndUnitsAndItsFirstUpdateKeepsThem()
    {
        using var scene = new StorageScene();
        scene.Field.Model.IsWarSimulationActive.Value = false;
        scene.CreateStorages();
        var barracks = scene.Spawn(scene.Barracks, new Vector3(2f, 0f, 2f));
        var interval = barracks.GetComponentInChildren<WarUnitGroupIntervalSpawner>()!;
        var group = barracks.GetComponentInChildren<WarUnitGroupSpawner>()!;
        Assert.Equal(EBattlefieldSpawnerState.Spawning, interval.State);
        // These values differ from those of a fresh spawner, so a state that was reset and not
        // loaded would show up.
        WarField.Set(interval, "_time", 3.25f);
        WarField.Set(interval, "_currentLane", 1);
        group.Spawn(1, EWarLaneDirection.Inverse, 2);
        WarField.Set(group, "_timer", 0.4f);
        WarField.Set(group, "_currentIdx", 1);
        var before = Blocks(barracks);
        Assert.Equal([0, 100, 101, 105], before.Select(b => b.Order));
        Assert.True(scene.Storage.Serialize());

        var service = scene.NextVisit();
        Assert.True(service.LoadStoragesAndSpawnEntities(StorageScene.LevelId, scene.Volume));
        var loaded = Assert.Single(scene.Live());
        // Gives the loaded spawners their first updates, which must not start the wave again over
        // the restored state.
        scene.Field.Host.Step(3);

        Assert.Equal(before, Blocks(loaded));
        Assert.Equal(EBattlefieldSpawnerState.Spawning, loaded.GetComponentInChildren<WarUnitGroupSpawner>()!.State);
    }

    [Fact]
    public void AnUnknownUnitInTheSpawnersListFailsTheLoadAndLeavesNoBarracksWithoutItsUnits()
    {
        using var scene = new StorageScene();
        scene.Field.Model.IsWarSimulationActive.Value = false;
        scene.CreateStorages();
        scene.Spawn(scene.Barracks, Vector3.Zero);
        Assert.True(scene.Storage.Serialize());
        // the unit spawner's block ends the file: its count, then one hash per unit
        var bytes = File.ReadAllBytes(scene.EntityFile);
        // The last four bytes are the hash of the last unit, so everything before them still reads
        // correctly.
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), 99);
        File.WriteAllBytes(scene.EntityFile, bytes);

        var service = scene.NextVisit();
        Assert.False(service.LoadStoragesAndSpawnEntities(StorageScene.LevelId, scene.Volume));
        // The barracks was already being built when its spawner's block failed, and it has to be
        // removed again.
        Assert.Empty(scene.Live());
        Assert.Equal(bytes, File.ReadAllBytes(scene.EntityFile + ".bad"));
    }

    /// <summary>
    /// Hex text is used because arrays inside a tuple would be compared by reference, while strings
    /// compare by content.
    /// </summary>
    private static (int Order, string Bytes)[] Blocks(WarEntity entity) =>
        [.. entity.GetComponent<WarEntityStored>()!.StoredComponents.Select(c => (c.Order, Convert.ToHexString(StoredRecordTests.Write(c.Serialize))))];
}
