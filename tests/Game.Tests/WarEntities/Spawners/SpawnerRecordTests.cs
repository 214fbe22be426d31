/*
 * Checks the binary records of the interval, group and unit spawners. Each round trip configures a
 * source, writes it to bytes, reads these into a fresh target and compares fields or a second
 * write, so a match can come only from the record. Exact lengths are asserted as well, which makes
 * a change of layout fail here. Malformed records must throw InvalidDataException.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Spawners;

namespace Shardworld.Game.Tests.WarEntities.Spawners;

public sealed class SpawnerRecordTests
{
    [Fact]
    public void AFixedListIntervalSpawnerWithTwoLanesWritesTwentyBytesAndReadsBackWithoutItsWaypoints()
    {
        using var host = new HeadlessHost();
        var source = Make<WarUnitGroupIntervalSpawner>(s =>
        {
            WarField.Set(s, "_spawnDelay", 2f);
            WarField.Set(s, "_lanes", new[]
            {
                new LaneSpawnConfig { LaneIdx = 1, LaneDirection = EWarLaneDirection.Inverse, OverrideWaypointIdx = 3 },
                new LaneSpawnConfig { LaneIdx = 0 },
            });
            WarField.Set(s, "_currentLane", 1);
            WarField.Set(s, "_time", 4.5f);
        });
        // Puts the source into the Spawning state, so the state read back below differs from that
        // of a spawner that was never started.
        source.StartSpawn();

        var bytes = StoredRecordTests.Write(source.Serialize);
        Assert.Equal(20, bytes.Length);
        var target = Make<WarUnitGroupIntervalSpawner>(_ => { });
        Read(target, bytes);

        Assert.Equal(EBattlefieldSpawnerState.Spawning, target.State);
        // Writing the target again compares everything the record holds, including values with no
        // assertion of their own.
        Assert.Equal(bytes, StoredRecordTests.Write(target.Serialize));
        var lanes = (LaneSpawnConfig[])Get(target, "_lanes");
        // The first lane was given waypoint 3 but comes back with -1, because the override is not
        // part of the record. The second lane shows the same defaults, Direct and -1.
        Assert.Equal([(1, EWarLaneDirection.Inverse, -1), (0, EWarLaneDirection.Direct, -1)], lanes.Select(l => (l.LaneIdx, l.LaneDirection, l.OverrideWaypointIdx)));
    }

    [Theory]
    [InlineData(WarUnitGroupIntervalSpawner.ELaneSelectionMode.FindClosest, 4 + 4 + 1 + 4 + 4 + 1)]
    public void AFindClosestIntervalSpawnerStoresItsDistanceInsteadOfLanes(WarUnitGroupIntervalSpawner.ELaneSelectionMode mode, int size)
    {
        using var host = new HeadlessHost();
        var source = Make<WarUnitGroupIntervalSpawner>(s =>
        {
            WarField.Set(s, "_laneSelectionMode", mode);
            WarField.Set(s, "_maxDistanceToClosest", 12f);
        });

        var bytes = StoredRecordTests.Write(source.Serialize);
        var target = Make<WarUnitGroupIntervalSpawner>(_ => { });
        Read(target, bytes);

        // The size is given as a sum of field widths, 18 bytes in total.
        Assert.Equal(size, bytes.Length);
        Assert.Equal(12f, Get(target, "_maxDistanceToClosest"));
    }

    [Theory]
    [InlineData(WarUnitGroupSpawner.ESpawnPositionSearchMode.FixedPosition, 18)]
    [InlineData(WarUnitGroupSpawner.ESpawnPositionSearchMode.RectArea, 22)]
    public void TheGroupSpawnerRecordRoundTripsItsWave(WarUnitGroupSpawner.ESpawnPositionSearchMode mode, int size)
    {
        using var host = new HeadlessHost();
        var source = Make<WarUnitGroupSpawner>(g =>
        {
            // The rect size is set in both cases but stored just for RectArea: its one float
            // accounts for the 4 bytes between 18 and 22.
            WarField.Set(g, "_positionSearchMode", mode);
            WarField.Set(g, "_spawnRectSize", 6f);
        });
        source.Spawn(2, EWarLaneDirection.Inverse, 5);

        var bytes = StoredRecordTests.Write(source.Serialize);
        var target = Make<WarUnitGroupSpawner>(_ => { });
        Read(target, bytes);

        Assert.Equal(size, bytes.Length);
        Assert.Equal(EBattlefieldSpawnerState.Spawning, target.State);
        Assert.Equal(bytes, StoredRecordTests.Write(target.Serialize));
    }

    [Fact]
    public void TheUnitSpawnerStoresItsUnitsByHashAndRefusesAnUnknownHashOrACountBeyondTheBytesLeft()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var template = WarField.Make(EWarEntityType.Unit);
        var assets = new[] { new WarEntityAsset("a", template), new WarEntityAsset("b", template) };
        var collection = StoredRecordTests.Collection(new WarEntityDatabase(assets));
        collection.LoadAllDatabases();
        // The order b, a, b with a repeat shows that the list keeps both order and duplicates.
        var source = Make<WarUnitSpawner>(s => WarField.Set(s, "_units", new[] { assets[1], assets[0], assets[1] }));

        var bytes = StoredRecordTests.Write(source.Serialize);
        var target = Make<WarUnitSpawner>(_ => { });
        Read(target, bytes, collection);

        // A 4-byte count and three 4-byte hashes make 16.
        Assert.Equal(16, bytes.Length);
        Assert.Equal([assets[1], assets[0], assets[1]], (WarEntityAsset[])Get(target, "_units"));
        // A count of 1 followed by hash 9, which belongs to neither asset.
        var unknown = StoredRecordTests.Write(w => { w.Write(1); w.Write(9); });
        Assert.Throws<InvalidDataException>(() => Read(target, unknown, collection));
        // The count claims a million hashes while 4 bytes remain, so the read has to refuse it.
        var tooMany = StoredRecordTests.Write(w => { w.Write(1_000_000); w.Write(0); });
        Assert.Throws<InvalidDataException>(() => Read(target, tooMany, collection));
        // Both failed reads must leave the units from the earlier good read in place.
        Assert.Equal([assets[1], assets[0], assets[1]], (WarEntityAsset[])Get(target, "_units"));
    }

    [Fact]
    public void AnUndefinedStoredStateFailsTheRead()
    {
        using var host = new HeadlessHost();
        var target = Make<WarUnitGroupSpawner>(_ => { });
        // The third field, the byte after the two floats, is the state; 9 is not a defined value.
        var bytes = StoredRecordTests.Write(w => { w.Write(1f); w.Write(0f); w.Write((byte)9); w.Write(0); w.Write((byte)0, (byte)0); w.Write((short)0); w.Write((byte)0); });

        Assert.Throws<InvalidDataException>(() => Read(target, bytes));
    }

    /// <summary>
    /// The object stays inactive until configure has run, so the component is activated with its
    /// fields already set.
    /// </summary>
    private static T Make<T>(Action<T> configure) where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var component = o.AddComponent<T>();
        configure(component);
        o.SetActive(true);
        return component;
    }

    /// <summary>
    /// Only the unit spawner test passes a collection, since its hashes must be resolved to assets;
    /// the others use the default one.
    /// </summary>
    private static void Read(IStoredComponent target, byte[] bytes, SerializedDatabaseCollection? collection = null)
    {
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        target.Deserialize(reader, collection ?? StoredRecordTests.Collection());
    }

    /// <summary>
    /// GetField with these flags does not find private fields declared in a base class. A wrong
    /// name gives null and fails with a NullReferenceException, so renaming a field breaks these
    /// tests at run time and not at compile time.
    /// </summary>
    private static object Get(object target, string name) =>
        target.GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(target)!;
}
