/*
 * Pins the binary record of a map entity and the way its asset is found again by hash. The
 * constructor builds a database whose skins database has one default skin, and StoreNewDb gives
 * that skin hash 0. Tests write a record to memory through the Write helper and read it back with
 * the same database. A hash with no asset, or with an asset of another type, must end in
 * InvalidDataException.
 */
using System.Numerics;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages.MapEntities;
using Shardworld.Game.Tests.Inventory;

namespace Shardworld.Game.Tests.Storages.MapEntities;

public sealed class MapEntityRecordTests : IDisposable
{
    private readonly TempDocuments _docs = new();
    private readonly PlayerSkinAsset _skin = new("skin", null);
    private readonly MapEntitiesDatabase _database;

    public MapEntityRecordTests()
    {
        _database = new MapEntitiesDatabase { _playerSkinsDatabase = new PlayerSkinsDatabase { _defaultSkin = _skin } };
        _database.StoreNewDb();
    }

    public void Dispose() => _docs.Dispose();

    /// <summary>
    /// The writer is disposed before the bytes are taken, so nothing it may still hold is missed;
    /// MemoryStream.ToArray also works on a closed stream.
    /// </summary>
    private static byte[] Write(Action<FastBinaryWriter> write)
    {
        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output)) write(writer);
        return output.ToArray();
    }

    [Fact]
    public void A_base_record_is_thirteen_bytes_of_hash_flag_and_halves()
    {
        var asset = new MapEntityVegetationAsset();
        asset.AssignHash(5);
        var record = new MapEntityStorageData<MapEntityVegetationAsset>(asset, true, new Vector3(1f, 2f, 3f), 0f, 1f);

        // Hash 5 takes two bytes and the flag one, followed by five half floats: 2, 1, 1, 3, 0. Y
        // therefore comes first, then X and scale (both 1 here), then Z and rotation, which gives
        // 2 + 1 + 10 = 13 bytes.
        Assert.Equal(Convert.FromHexString("0500010040003C003C00420000"), Write(record.SerializeBase));
    }

    [Fact]
    public void The_default_skin_gets_a_hash_of_the_map_entity_database_and_a_record_of_it_reads_back_through_halves()
    {
        Assert.Same(_skin, _database.GetItemFromHash(0));
        var written = new MapEntityStorageData<PlayerSkinAsset>(_skin, false, new Vector3(100.03f, -0f, 100.04f), 1.5f, 2f);
        var bytes = Write(written.SerializeBase);

        var read = new MapEntityStorageData<PlayerSkinAsset>();
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        read.DeserializeBase(reader, _database);

        Assert.Same(_skin, read.Asset);
        Assert.False(read.IsActive);
        // Between 64 and 128 a half float moves in steps of 0.0625, so 100.03 falls to 100 and
        // 100.04 rises to 100.0625.
        Assert.Equal(new Vector3(100f, 0f, 100.0625f), read.Position);
        // Negative zero compares equal to zero, so the equality above cannot show that the sign
        // survived.
        Assert.True(float.IsNegative(read.Position.Y));
        Assert.Equal((1.5f, 2f), (read.Rotation, read.Scale));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_hash_the_database_has_no_asset_for_fails_the_read(short hash)
    {
        // Two bytes of hash and eleven of padding make a full 13-byte record, so the read fails on
        // the lookup and not on a short stream.
        var bytes = Write(w =>
        {
            w.Write(hash);
            w.Write(new byte[11]);
        });
        using var reader = new FastBinaryReader(new MemoryStream(bytes));

        Assert.Throws<InvalidDataException>(() => new MapEntityStorageData<PlayerSkinAsset>().DeserializeBase(reader, _database));
    }

    [Fact]
    public void A_hash_of_another_kind_of_asset_fails_the_read()
    {
        // Hash 0 does exist here, but it belongs to a skin, so a vegetation record has to reject
        // it by type.
        var bytes = Write(new MapEntityStorageData<PlayerSkinAsset>(_skin, true, Vector3.One, 0f, 1f).SerializeBase);
        using var reader = new FastBinaryReader(new MemoryStream(bytes));

        Assert.Throws<InvalidDataException>(() => new MapEntityVegetationStorageData().DeserializeBase(reader, _database));
    }

    [Fact]
    public void A_character_record_round_trips_with_new_reactive_values_and_its_inventory()
    {
        var items = new TestItems();
        var written = new MapEntityCharacterStorageData<PlayerSkinAsset>(3, 40f, _skin, true, new Vector3(4f, 5f, 6f), 0.5f, 1f);
        written.Health.Value = 25f;
        written.Inventory.AddResource(items.Coins, 12);
        var bytes = Write(written.Serialize);

        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        var read = MapEntityCharacterStorageData<PlayerSkinAsset>.Deserialize(reader, _database, items.Database);

        Assert.Equal((3, 25f, 40f), (read.Level.Value, read.Health.Value, read.MaxHealth));
        Assert.NotSame(written.Level, read.Level);
        Assert.NotSame(written.Health, read.Health);
        Assert.Equal(12, read.Inventory.GetResourceCount(items.Coins));
        Assert.Equal((new Vector3(4f, 5f, 6f), 0.5f, true), (read.Position, read.Rotation, read.IsActive));
        // Reading must stop exactly at the end of the record, or whatever follows it in a stream
        // would be read from the wrong place.
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }
}
