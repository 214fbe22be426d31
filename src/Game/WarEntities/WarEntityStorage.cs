using Shardworld.Engine;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// A level's saved entities by storage id: int32 next id, int32 count, then one record per entity
/// (asset hash, storage id, parent id, the blocks of its stored components). Reading creates every
/// entity from its template and puts nested ones back under their parents; a record that cannot be
/// resolved or read fails the load, and the entities read before it stay.
/// </summary>
public sealed class WarEntityStorage : BinaryStorage
{
    /// <summary>Asset hash, storage id and parent id: the least a record holds.</summary>
    public const int MinRecordBytes = 12;

    private readonly string _fileName;
    private readonly SerializedDatabaseCollection _databaseCollection;
    private readonly Dictionary<int, WarEntityStored> _entities = new(32);
    private int _nextStorageId;

    public WarEntityStorage(string fileName, SerializedDatabaseCollection databaseCollection)
    {
        _fileName = fileName;
        _databaseCollection = databaseCollection;
    }

    public int Count => _entities.Count;

    public int NextStorageId => _nextStorageId;

    protected override string _filename => _fileName;

    protected override bool _isKeepStreamOpen => true;

    public int RegisterEntity(WarEntityStored entity)
    {
        var id = _nextStorageId++;
        _entities[id] = entity;
        return id;
    }

    public void RemoveEntity(WarEntityStored entity)
    {
        if (_entities.TryGetValue(entity.StorageId, out var stored) && ReferenceEquals(stored, entity)) _entities.Remove(entity.StorageId);
    }

    public WarEntityStored? TryFindEntityById(int id) => _entities.GetValueOrDefault(id);

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
        writer.Write(_nextStorageId);
        writer.Write(_entities.Count);
        foreach (var entity in _entities.Values) entity.Serialize(writer);
    }

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        _nextStorageId = reader.ReadInt32();
        if (_nextStorageId < 0) throw new InvalidDataException($"Negative next storage id {_nextStorageId}");
        var count = reader.ReadCount(MinRecordBytes);
        for (var i = 0; i < count; i++) ReadRecord(reader);
        var stream = reader.BaseStream;
        if (stream.Position != stream.Length)
            throw new InvalidDataException($"{stream.Length - stream.Position} bytes follow the last of {count} entity records");
        foreach (var entity in _entities.Values) entity.RestoreHierarchy(this);
    }

    private void ReadRecord(FastBinaryReader reader)
    {
        var hash = reader.ReadInt32();
        var id = reader.ReadInt32();
        var asset = _databaseCollection.GetWarEntityFromHash(hash)
                    ?? throw new InvalidDataException($"Entity record {id} names war entity asset hash {hash}, which the war entity database does not hold");
        var template = asset.Template ?? throw new InvalidDataException($"War entity asset {asset.Id} of entity record {id} has no template");
        if (id < 0 || _entities.ContainsKey(id)) throw new InvalidDataException($"Entity record holds storage id {id}, negative or already read");
        var entity = EngineObject.Instantiate(template);
        var stored = entity.GetComponent<WarEntityStored>();
        try
        {
            if (stored is null) throw new InvalidDataException($"Template of {asset.Id} carries no {nameof(WarEntityStored)}");
            stored.Deserialize(reader, _databaseCollection, id);
        }
        catch
        {
            // a half-read entity would stand with a mix of stored and template values
            EngineObject.DestroyImmediate(entity.SceneObject);
            throw;
        }

        _nextStorageId = Math.Max(_nextStorageId, id + 1);
        _entities.Add(id, stored);
    }
}
