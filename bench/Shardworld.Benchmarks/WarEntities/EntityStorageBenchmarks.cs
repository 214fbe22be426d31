/*
 * Measures saving entity records, once through the storage's own Serialize and once straight into
 * memory. Setup points the storage paths at a temporary folder, creates the host and storage, and
 * has Add build and register the entities. The storage and _stored refer to the same components,
 * which lets WriteRecords loop over the records without going through the storage's file. Cleanup
 * disposes in reverse order of creation and then deletes the folder.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Chests;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One save of a level's entity storage as the save routine writes it (the whole file replaced and
/// flushed to disk): a quarter each of towers, opened chests, control points holding two spawn
/// requests and ball units; and the records alone into memory, the part that grows with the entities.
/// The same allocation at both sizes means none per record.
/// </summary>
[MemoryDiagnoser]
public class EntityStorageBenchmarks
{
    private string _folder = null!;
    private IDisposable _documents = null!;
    private HeadlessHost _host = null!;
    private WarEntityStorage _storage = null!;
    private readonly List<WarEntityStored> _stored = [];
    private MemoryStream _memory = null!;
    private FastBinaryWriter _writer = null!;

    [Params(500, 2000)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup a folder of its own, so runs cannot meet each other's save,
        // and Cleanup can delete it recursively. The override is in place before the storage is
        // created and stays until Cleanup.
        _folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        _documents = StoragePaths.Override(_folder);
        _host = new HeadlessHost();
        _storage = new WarEntityStorage("war_entity_level_0.sav", new SerializedDatabaseCollection(new InventoryItemsDatabase()));
        for (var i = 0; i < Entities; i++) Add(i);
        _host.Step();
        // This first save runs outside the measurement and stops the benchmark if saving fails or
        // the storage holds a different number of entities than asked for.
        if (!_storage.Serialize() || _storage.Count != Entities) throw new InvalidOperationException("the storage did not save every entity");
        _memory = new MemoryStream(1 << 20);
        _writer = new FastBinaryWriter(_memory, new System.Text.UTF8Encoding(false, true), leaveOpen: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _storage.Dispose();
        _host.Dispose();
        _documents.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool Save() => _storage.Serialize();

    [Benchmark]
    public long WriteRecords()
    {
        // Rewinding reuses the buffer already grown by earlier calls. Position after the flush is
        // the byte count of this call, whereas the stream's Length could include a longer earlier
        // write.
        _memory.Position = 0;
        _writer.Write(_storage.NextStorageId);
        _writer.Write(_stored.Count);
        foreach (var stored in _stored) stored.Serialize(_writer);
        _writer.Flush();
        return _memory.Position;
    }

    private void Add(int i)
    {
        var o = new SceneObject("entity" + i);
        // The object stays inactive while its components are added and their private fields set,
        // so activation finds them complete.
        o.SetActive(false);
        o.Transform.Position = new Vector3(i % 50, 0f, i / 50);
        var entity = o.AddComponent<WarEntity>();
        // The kinds rotate by index: 0 is a plain structure, 1 a chest, 2 a control point, 3 a
        // ball unit. With 500 entities that makes 125 of each.
        var kind = i % 4;
        Set(entity, "_type", kind == 3 ? EWarEntityType.Unit : kind == 2 ? EWarEntityType.CapturePoint : EWarEntityType.Structure);
        switch (kind)
        {
            case 1:
                Set(o.AddComponent<WarChest>(), "_isOpened", true);
                break;
            case 2:
                var point = o.AddComponent<WarControlPoint>();
                var request = new WarEntitySpawnRequest(null, null, i, o.Transform.Position, Quaternion.Identity, true, Vector2.One, 1, 0.5f, 1);
                point.RegisterRequest(request);
                point.RegisterRequest(request);
                break;
            case 3:
                o.AddComponent<GameCharacterMovementControllerBall>();
                break;
        }

        var stored = o.AddComponent<WarEntityStored>();
        stored.AssignAssetIfMissing(new WarEntityAsset("kind" + kind, entity));
        o.SetActive(true);
        // The id comes from RegisterEntity, so registration has to precede Initialize, and both
        // follow the asset assignment and activation above.
        stored.Initialize(_storage.RegisterEntity(stored));
        _stored.Add(stored);
    }

    private static void Set(object target, string field, object value)
    {
        // GetField does not return private fields declared in a base class, so the search climbs
        // the hierarchy. A name found nowhere throws, which exposes a renamed field during setup.
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }

        throw new MissingFieldException(target.GetType().Name, field);
    }
}
