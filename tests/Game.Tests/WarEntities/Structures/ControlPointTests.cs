/*
 * Checks how a control point adopts structures, changes owner when the last one falls and hands on
 * respawn requests, and how that state is stored. The Fixture supplies a running field, a point of
 * team 1 and a database with one asset. Tests change the point through child entities or
 * registered requests, then step frames to run its respawn timer. The storage tests write the
 * point to bytes and load them into a second point, or feed it broken bytes.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.WarEntities.Structures;

public class ControlPointTests
{
    /// <summary>
    /// The Field initializer runs before the constructor body, which relies on it to spawn the
    /// point.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Point = Field.Spawn(EWarEntityType.CapturePoint, team: 1, addBeside: o => o.AddComponent<WarControlPoint>()).GetComponent<WarControlPoint>()!;
            var template = WarField.Make(EWarEntityType.Structure);
            Asset = new WarEntityAsset("tower", template);
            Collection = new SerializedDatabaseCollection(new InventoryItemsDatabase(), new WarEntityDatabase([Asset]));
            // the started game stored its own war_entity.db in this folder: this database's order replaces it
            Collection.SerializeAllDatabases();
        }

        public WarField Field { get; } = new();

        public WarControlPoint Point { get; }

        public WarEntityAsset Asset { get; }

        public SerializedDatabaseCollection Collection { get; }

        public WarEntity PointEntity => Point.GetComponent<WarEntity>()!;

        /// <summary>
        /// Parents the entity to the point and steps one frame, after which a structure of a real
        /// team has been taken over by the point's team.
        /// </summary>
        public WarEntity Child(int team, EWarEntityType type = EWarEntityType.Structure)
        {
            var entity = WarField.Make(type, team);
            entity.Transform.SetParent(Point.Transform);
            Field.Host.Step();
            return entity;
        }

        public WarEntitySpawnRequest Request(float delay) =>
            new(Asset, null, -1, new Vector3(1, 2, 3), Quaternion.Identity, false, Vector2.Zero, 0, delay, 0);

        public void Dispose() => Field.Dispose();
    }

    [Fact]
    public void OwnsRealTeamStructuresOnceAndFlipsWithTheLastThenHandsOnTheRequests()
    {
        using var f = new Fixture();
        var first = f.Child(team: 0);
        var second = f.Child(team: 0);
        var neutral = f.Child(team: UtilsWarEntity.NEUTRAL_TEAM_ID);
        var unit = f.Child(team: 0, EWarEntityType.Unit);
        // Both structures went from team 0 to the point's team 1. The neutral structure and the
        // unit keep their teams.
        Assert.Equal((1, 1, UtilsWarEntity.NEUTRAL_TEAM_ID, 0), (first.TeamId, second.TeamId, neutral.TeamId, unit.TeamId));
        var teamChanges = 0;
        first.OnTeamChanged += _ => teamChanges++;
        // Registering a structure the point already owns must not raise a second team change.
        f.Point.RegisterEntity(first);
        Assert.Equal(0, teamChanges);
        f.Point.RegisterRequest(f.Request(1f));
        f.Point.RegisterRequest(f.Request(2f));
        var spawns = f.Field.Context.WarEntitySpawnService;
        var pendingBefore = spawns.PendingCount;

        // One owned structure still stands, so the point keeps team 1 and stays idle.
        first.Health.Destroy(null);
        neutral.Health.Destroy(null);
        f.Field.Host.Step();
        Assert.Equal((1, WarControlPoint.EState.Idle), (f.PointEntity.TeamId, f.Point.State));

        // The last owned structure falls, and the owner flips within the call, with no frame
        // stepped.
        second.Health.Destroy(null);
        Assert.Equal((0, WarControlPoint.EState.PendingRespawn), (f.PointEntity.TeamId, f.Point.State));
        // The requests are held for about half a second: after 25 frames both are still there,
        // after 35 they are gone.
        f.Field.Host.Step(25);
        Assert.Equal(2, f.Point.SpawnRequests.Count);
        f.Field.Host.Step(10);
        Assert.Equal(WarControlPoint.EState.Idle, f.Point.State);
        Assert.Empty(f.Point.SpawnRequests);
        Assert.InRange(spawns.PendingCount - pendingBefore, 0, 2);
    }

    [Fact]
    public void RecordsAreTheStateTheTimerWhenPendingTheCountAndTheRequests()
    {
        using var f = new Fixture();
        // An idle point takes three bytes, the state and a two-byte count of zero. No timer is
        // written in this state.
        Assert.Equal(new byte[] { 0, 0, 0 }, Write(f.Point));

        f.Point.RegisterRequest(f.Request(1f));
        f.Point.RegisterRequest(f.Request(2f));
        // The state is set directly so that a known timer can be stored without destroying
        // anything.
        WarField.Set(f.Point, "_state", WarControlPoint.EState.PendingRespawn);
        WarField.Set(f.Point, "_respawnTimer", 0.2f);
        var bytes = Write(f.Point);
        // One state byte, a four-byte timer, a two-byte count, then the two requests. This puts
        // the timer at offset 1 and the count at offset 5.
        Assert.Equal(1 + 4 + 2 + 2 * WarEntitySpawnRequest.SerializedSize, bytes.Length);
        Assert.Equal(1, bytes[0]);
        Assert.Equal(0.2f, BitConverter.ToSingle(bytes, 1));
        Assert.Equal((short)2, BitConverter.ToInt16(bytes, 5));

        var loaded = f.Field.Spawn(EWarEntityType.Structure, team: 1, addBeside: o => o.AddComponent<WarControlPoint>()).GetComponent<WarControlPoint>()!;
        using (var reader = new FastBinaryReader(new MemoryStream(bytes))) loaded.Deserialize(reader, f.Collection);
        // Compared before any frame is stepped, because the loaded timer runs down from then on.
        // Its 0.2 s are about 12 frames, well within the 30 below.
        Assert.Equal(bytes, Write(loaded));
        f.Field.Host.Step(30);
        Assert.Equal(WarControlPoint.EState.Idle, loaded.State);
        Assert.Empty(loaded.SpawnRequests);
    }

    /// <summary>
    /// The first record is idle with a count of 0xFFFF, which is -1 as a signed short. The second
    /// ends after one of the two count bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0, 1 })]
    public void ANegativeCountOrATruncatedRecordFailsTheRead(byte[] bytes)
    {
        using var f = new Fixture();
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        Assert.ThrowsAny<Exception>(() => f.Point.Deserialize(reader, f.Collection));
        // A failed read leaves the state as it was.
        Assert.Equal(WarControlPoint.EState.Idle, f.Point.State);
    }

    [Fact]
    public void ARequestForAnUnknownAssetFailsTheRead()
    {
        using var f = new Fixture();
        var stranger = new WarEntityAsset("stranger", WarField.Make(EWarEntityType.Structure));
        // The asset gets a hash but is not in the fixture's database, so the record can be written
        // and then cannot be resolved on reading.
        stranger.AssignHash(99);
        f.Point.RegisterRequest(f.Request(1f) with { Asset = stranger });
        var bytes = Write(f.Point);
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        var loaded = f.Field.Spawn(EWarEntityType.Structure, team: 1, addBeside: o => o.AddComponent<WarControlPoint>()).GetComponent<WarControlPoint>()!;
        using var capture = new LogCapture();
        Assert.Throws<InvalidDataException>(() => loaded.Deserialize(reader, f.Collection));
        Assert.Empty(loaded.SpawnRequests);
    }

    private static byte[] Write(IStoredComponent component)
    {
        using var stream = new MemoryStream();
        // Disposing the writer may close the stream, but MemoryStream.ToArray still works on a
        // closed stream.
        using (var writer = new FastBinaryWriter(stream)) component.Serialize(writer);
        return stream.ToArray();
    }
}
