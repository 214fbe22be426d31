/*
 * Round-trips the binary records of a war entity and of a spawn request. Each test writes a source
 * to bytes, checks the length, reads the bytes back and compares the result. Comparing lengths as
 * well as values makes a change of the stored layout show up here.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

public class StoredRecordTests
{
    /// <summary>
    /// The sizes differ by 28 bytes: three floats of position and four of rotation, 12 + 16.
    /// </summary>
    [Theory]
    [InlineData(true, 38)]
    [InlineData(false, 10)]
    public void TheEntityBlockRoundTripsWithoutADeathAndMovesTheTeamThroughItsSetter(bool isSerializePosition, int size)
    {
        using var host = new HeadlessHost();
        var source = WarField.Make(EWarEntityType.Unit, team: 1, position: new Vector3(1, 2, 3), maxHealth: 80f, isSerializePosition: isSerializePosition);
        source.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        source.ControlType = EWarEntityControlType.Player;
        // Takes all 80 points, so the record holds a health of 0. Loading that must not count as
        // dying, hence no "death" among the events expected below.
        source.Health.Damage(80f, null, null, false);
        var bytes = Write(source.Serialize);
        Assert.Equal(size, bytes.Length);

        // Starts on another team so that the load has a change to announce. The position flag
        // matches the source's, so both sides agree on whether the 28 bytes are present.
        var target = WarField.Make(EWarEntityType.Unit, team: 0, isSerializePosition: isSerializePosition);
        var heard = new List<string>();
        target.OnTeamChanged += t => heard.Add($"team {t}");
        target.OnControlTypeChanged += c => heard.Add($"control {c}");
        target.Health.OnHealthChanged += () => heard.Add("health");
        target.Health.OnDeath += _ => heard.Add("death");
        using (var reader = new FastBinaryReader(new MemoryStream(bytes))) target.Deserialize(reader, Collection());

        // The order matters too: team, then control type, then health.
        Assert.Equal(["team 1", "control Player", "health"], heard);
        Assert.Equal((80f, 0f), (target.Health.MaxHealth, target.Health.CurrentHealth));
        Assert.Equal(isSerializePosition ? new Vector3(1, 2, 3) : Vector3.Zero, target.Transform.LocalPosition);
        // Writing the target again also covers the rotation, which no other assertion looks at.
        Assert.Equal(bytes, Write(target.Serialize));
    }

    [Fact]
    public void ASpawnRequestRoundTripsThroughTheWarEntityDatabaseWithoutItsParentReference()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var template = WarField.Make(EWarEntityType.Structure);
        var assets = new[] { new WarEntityAsset("tower", template), new WarEntityAsset("barracks", template) };
        var collection = Collection(new WarEntityDatabase(assets));
        collection.LoadAllDatabases();
        // A real parent is given so that its loss in the record can be seen. The second asset is
        // used because both share one template, and a lookup that returned the first entry would
        // fail the identity check.
        var parent = template.SceneObject.AddComponent<WarEntityStored>();
        var request = new WarEntitySpawnRequest(assets[1], parent, 7, new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f),
            true, new Vector2(4, 5), 1 << 2, 2.5f, 31);

        var bytes = Write(request.Serialize);
        Assert.Equal(WarEntitySpawnRequest.SerializedSize, bytes.Length);
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        var read = WarEntitySpawnRequest.Deserialize(reader, collection);

        // Record equality compares the remaining values in one go, with only the parent cleared.
        Assert.Equal(request with { ParentEntity = null }, read);
        Assert.Same(assets[1], read.Asset);
    }

    internal static SerializedDatabaseCollection Collection(WarEntityDatabase? database = null) => new(new InventoryItemsDatabase(), database);

    internal static byte[] Write(Action<FastBinaryWriter> write)
    {
        var stream = new MemoryStream();
        // Disposing the writer before the copy is taken lets anything it still holds reach the
        // stream.
        using (var writer = new FastBinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) write(writer);
        return stream.ToArray();
    }
}
