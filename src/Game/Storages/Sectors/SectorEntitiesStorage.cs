using System.Globalization;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages.MapEntities;

namespace Shardworld.Game.Storages.Sectors;

/// <summary>
/// A sector's map entities in "{hash}.sen". The record holds nothing yet: the file's existence
/// marks the sector as stored. An active sector keeps its file open between saves.
/// </summary>
public sealed class SectorEntitiesStorage : BinaryStorage
{
    private const string FileExtension = ".sen";

    private readonly uint _id;
    private readonly MapEntitiesDatabase _entitiesDatabase;
    private readonly InventoryItemsDatabase _itemsDatabase;

    public SectorEntitiesStorage(uint id, MapEntitiesDatabase entitiesDatabase, InventoryItemsDatabase itemsDatabase)
    {
        _id = id;
        _entitiesDatabase = entitiesDatabase;
        _itemsDatabase = itemsDatabase;
    }

    public static string FileNameOf(uint sectorHash) => sectorHash.ToString(CultureInfo.InvariantCulture) + FileExtension;

    public static string SearchPattern => "*" + FileExtension;

    public bool IsSectorActive { get; set; }

    public uint Id => _id;

    public MapEntitiesDatabase EntitiesDatabase => _entitiesDatabase;

    public InventoryItemsDatabase ItemsDatabase => _itemsDatabase;

    protected override string _filename => FileNameOf(_id);

    protected override bool _isKeepStreamOpen => IsSectorActive;

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
    }

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
    }
}
