using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Chests;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.WarEntities;

/// <summary>
/// The started game with a small idle volume and stored templates made in code: a tower, a control
/// point, a chest, a ball unit and a barracks of wave spawners, all named by one war-entity database. <see cref="NextVisit"/>
/// stands in for the scene of a later visit: a fresh storage service in the entity context.
/// </summary>
internal sealed class StorageScene : IDisposable
{
    public const int LevelId = 4;

    private readonly SceneObject _templates;

    public StorageScene()
    {
        Field = new WarField();
        _templates = new SceneObject("Templates");
        _templates.SetActive(false);
        Tower = Asset("tower", EWarEntityType.Structure, WarEntityStored.EComponentSearchMode.RootOnly);
        Point = Asset("point", EWarEntityType.CapturePoint, WarEntityStored.EComponentSearchMode.RootOnly, o => o.AddComponent<WarControlPoint>());
        Chest = Asset("chest", EWarEntityType.InteractiveProp, WarEntityStored.EComponentSearchMode.RootOnly, o => o.AddComponent<WarChest>());
        Unit = Asset("unit", EWarEntityType.Unit, WarEntityStored.EComponentSearchMode.DirectChildren, o => Child(o, "Ball").AddComponent<GameCharacterMovementControllerBall>());
        Barracks = Asset("barracks", EWarEntityType.Structure, WarEntityStored.EComponentSearchMode.FullHierarchy, o =>
        {
            WarField.Set(o.AddComponent<WarUnitSpawner>(), "_units", new[] { Unit, Unit });
            var group = Child(o, "Group").AddComponent<WarUnitGroupSpawner>();
            var interval = Child(o, "Interval").AddComponent<WarUnitGroupIntervalSpawner>();
            WarField.Set(interval, "_lanes", new[] { new LaneSpawnConfig { LaneIdx = 0 }, new LaneSpawnConfig { LaneIdx = 1 } });
            WarField.Set(interval, "_groupSpawner", group);
        });
        Collection = new SerializedDatabaseCollection(new InventoryItemsDatabase(), new WarEntityDatabase(Tower, Point, Chest, Unit, Barracks));
        World = Field.Context.VoxelWorld;
        World.Init(0f);
        var surfaces = AssetDatabase.Current!.Load<LevelConfigAsset>("Levels/Level01")!.Surfaces!;
        Volume = new VoxelVolume(World, Int3.Zero, 0, new Int3(16, 16, 16), new Vector3(-8f), new Int3(16, 16, 16), 1f,
            [.. surfaces.Surfaces.Select(s => s.VoxelConfig)], surfaces.SurfaceMaterial);
        World.RegisterVolume(Volume, false);
        Service = NextVisit();
    }

    public WarField Field { get; }

    public WarEntityAsset Tower { get; }

    public WarEntityAsset Point { get; }

    public WarEntityAsset Chest { get; }

    public WarEntityAsset Unit { get; }

    /// <summary>A unit spawner over a group spawner and an interval spawner of two lanes, sending <see cref="Unit"/> twice.</summary>
    public WarEntityAsset Barracks { get; }

    public SerializedDatabaseCollection Collection { get; }

    public VoxelWorld World { get; }

    public VoxelVolume Volume { get; }

    public WarEntityStorageService Service { get; private set; }

    public WarEntityStorage Storage => Service.Storage!;

    public string EntityFile => WarEntityStorageService.GetStorageFullPath(LevelId);

    /// <summary>A stored template of that type: a root entity with its stored component and what <paramref name="addBeside"/> adds.</summary>
    public WarEntityAsset Asset(string id, EWarEntityType type, WarEntityStored.EComponentSearchMode search, Action<SceneObject>? addBeside = null)
    {
        var o = new SceneObject(id);
        o.Transform.SetParent(_templates.Transform, false);
        var entity = o.AddComponent<WarEntity>();
        WarField.Set(entity, "_type", type);
        WarField.Set(entity, "_teamId", ETeamId.Team_1);
        WarField.Set(entity, "_hierarchyMode", EWarEntityHierarchyMode.None);
        var stored = o.AddComponent<WarEntityStored>();
        WarField.Set(stored, "_searchMode", search);
        addBeside?.Invoke(o);
        return new WarEntityAsset(id, entity);
    }

    /// <summary>A started entity of the asset at the position (its first update has run).</summary>
    public WarEntity Spawn(WarEntityAsset asset, Vector3 position, Transform? parent = null)
    {
        var entity = EngineObject.Instantiate(asset.Template!, position, Quaternion.Identity, parent);
        Field.Host.Step();
        return entity;
    }

    /// <summary>Starts the level's storages afresh, as a first visit does.</summary>
    public void CreateStorages()
    {
        Service.CreateNewStorages(LevelId);
        Service.CreateNewVolumeStorages(LevelId, Volume);
    }

    /// <summary>Destroys every entity of the old visit and puts a fresh storage service into the entity context.</summary>
    public WarEntityStorageService NextVisit()
    {
        foreach (var entity in Live()) EngineObject.DestroyImmediate(entity.SceneObject);
        if (Service is not null) EngineObject.DestroyImmediate(Service.SceneObject);
        var service = new SceneObject("StorageService").AddComponent<WarEntityStorageService>();
        WarField.Set(service, "_databaseCollection", Collection);
        WarField.Set(Field.Context, "_storageService", service);
        Service = service;
        return service;
    }

    /// <summary>Living entities made from this scene's templates.</summary>
    public List<WarEntity> Live() =>
        [.. SceneObjects().Select(o => o.GetComponent<WarEntity>()).OfType<WarEntity>().Where(e => e.GetComponent<WarEntityStored>() is not null)];

    public void Dispose() => Field.Dispose();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private static IEnumerable<SceneObject> SceneObjects()
    {
        var stack = new Stack<Transform>(Engine.Scenes.SceneManager.ActiveScene.Roots.Select(o => o.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.SceneObject.ActiveInHierarchy) continue;
            yield return t.SceneObject;
            foreach (var child in t.Children) stack.Push(child);
        }
    }
}
