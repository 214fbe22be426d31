/*
 * Checks what the entity storage keeps across a save and load, and how it hands out ids, drops
 * dead entities, gathers stored components and finds parents by id. Most tests create the
 * storages, spawn entities from the assets of StorageScene, serialize, and load through the
 * service returned by NextVisit. An id is given at spawn in rising order, so the order of the
 * Spawn calls fixes the ids the checks use. Entities spawned before the storages exist get -1 and
 * are not tracked.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Chests;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.WarEntities;

public class EntityStorageTests
{
    private static readonly Vector3 TowerAt = new(1f, 2f, 3f);
    private static readonly Vector3 NestedLocal = new(0.5f, 1f, -2f);

    [Fact]
    public void ALevelSavedAndLoadedBringsBackTeamsHealthPosesRequestsTheOpenedChestAndNestedEntities()
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        var tower = scene.Spawn(scene.Tower, TowerAt);
        tower.TeamId = 1;
        tower.Health.Damage(30f, null, null, false);
        tower.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var point = scene.Spawn(scene.Point, new Vector3(10f, 0f, 0f));
        // The parent id of 7 belongs to none of the entities here; it has to come back as plain
        // data.
        var request = new WarEntitySpawnRequest(scene.Tower, null, 7, new Vector3(4, 5, 6), Quaternion.Identity, true, new Vector2(2, 3), 1 << 3, 1.5f, 1);
        point.GetComponent<WarControlPoint>()!.RegisterRequest(request);
        var chest = scene.Spawn(scene.Chest, new Vector3(-5f, 0f, 0f));
        WarField.Set(chest.GetComponent<WarChest>()!, "_isOpened", true);
        var unit = scene.Spawn(scene.Unit, new Vector3(0f, 0f, 9f));
        var nested = scene.Spawn(scene.Tower, Vector3.Zero, point.Transform);
        // Set after spawning, since the position given to Spawn is not the local one wanted here.
        nested.Transform.LocalPosition = NestedLocal;
        // Takes id 5 and dies before the save, which leaves five entities in the storage and a gap
        // in the ids.
        var dead = scene.Spawn(scene.Tower, new Vector3(20f, 0f, 0f));
        dead.Health.Destroy(null);
        var ids = new[] { tower, point, chest, unit, nested }.Select(e => e.GetComponent<WarEntityStored>()!.StorageId).ToArray();
        Assert.Equal([0, 1, 2, 3, 4], ids);
        Assert.Equal(5, scene.Storage.Count);
        Assert.True(scene.Storage.Serialize());

        var service = scene.NextVisit();
        Assert.True(service.LoadStoragesAndSpawnEntities(StorageScene.LevelId, scene.Volume));

        var loaded = scene.Live().ToDictionary(e => e.GetComponent<WarEntityStored>()!.StorageId);
        Assert.Equal([0, 1, 2, 3, 4], loaded.Keys.Order());
        var t = loaded[0];
        // 100 - 30 = 70: the damage is restored without changing the maximum.
        Assert.Equal((1, 100f, 70f), (t.TeamId, t.Health.MaxHealth, t.Health.CurrentHealth));
        AssertNear(TowerAt, t.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), t.Transform.Rotation) > 0.9999f);
        // ParentEntity is a reference to a live object and is expected to be null after a load;
        // the other fields have to match.
        Assert.Equal([request with { ParentEntity = null }], loaded[1].GetComponent<WarControlPoint>()!.SpawnRequests);
        var openedChest = loaded[2].GetComponent<WarChest>()!;
        Assert.True(openedChest.IsOpened);
        // A chest opened before the save must come back switched off as well as marked open.
        Assert.False(openedChest.Enabled);
        AssertNear(new Vector3(0f, 0f, 9f), loaded[3].Transform.Position);
        Assert.Same(loaded[1].Transform, loaded[4].Transform.Parent);
        AssertNear(NestedLocal, loaded[4].Transform.LocalPosition);
        // 1 is the id of the control point, the second entity spawned.
        Assert.Equal(1, loaded[4].GetComponent<WarEntityStored>()!.ParentEntityId);

        // ids go on from the stored next id, past the dead entity's; a new entity is saved with the rest
        var added = scene.Spawn(scene.Tower, Vector3.One);
        // Ids 0 to 5 were used, so the next is 6. Id 5 is not reused, although its owner was not
        // saved.
        Assert.Equal(6, added.GetComponent<WarEntityStored>()!.StorageId);
        Assert.Equal(6, service.Storage!.Count);
    }

    /// <summary>
    /// The loaded ids are 0 and 1. The next id is the larger of the stored value and the highest
    /// loaded id plus one: 0 gives 2, and 9 stays 9.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(9, 9)]
    public void NewIdsContinueAboveTheHighestLoadedEvenWhenTheStoredNextIdWasLower(int storedNext, int expectedNext)
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        for (var i = 0; i < 2; i++) scene.Spawn(scene.Tower, new Vector3(i, 0f, 0f));
        Assert.True(scene.Storage.Serialize());
        var bytes = File.ReadAllBytes(scene.EntityFile);
        // The next id is the first field of the file, so only these four bytes are replaced.
        BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), storedNext);
        File.WriteAllBytes(scene.EntityFile, bytes);

        var service = scene.NextVisit();
        Assert.True(service.LoadStoragesAndSpawnEntities(StorageScene.LevelId, scene.Volume));
        Assert.Equal(expectedNext, service.Storage!.NextStorageId);
        var added = scene.Spawn(scene.Tower, Vector3.One);
        Assert.Equal(expectedNext, added.GetComponent<WarEntityStored>()!.StorageId);
    }

    [Fact]
    public void DeadAndDestroyedEntitiesLeaveTheStorageAndAreNotWritten()
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        var dies = scene.Spawn(scene.Tower, Vector3.Zero);
        var destroyed = scene.Spawn(scene.Tower, Vector3.One);
        var stays = scene.Spawn(scene.Tower, Vector3.UnitX);
        dies.Health.Destroy(null);
        // Removes the object at once, so the count below is right without stepping a frame.
        EngineObject.DestroyImmediate(destroyed.SceneObject);

        Assert.Equal(1, scene.Storage.Count);
        Assert.Same(stays.GetComponent<WarEntityStored>(), scene.Service.TryFindEntityById(2));
        Assert.True(scene.Storage.Serialize());
        var bytes = File.ReadAllBytes(scene.EntityFile);
        // Offset 0 holds the next id, 3, and offset 4 the count, 1. The record starts at 8 with
        // its asset hash, so offset 12 is the id of the survivor, 2.
        Assert.Equal((3, 1, 2), (BitConverter.ToInt32(bytes, 0), BitConverter.ToInt32(bytes, 4), BitConverter.ToInt32(bytes, 12)));
        // Header, one record's fixed fields and one tower block: nothing of the two removed
        // entities is left in the file.
        Assert.Equal(8 + WarEntityStorage.MinRecordBytes + 38, bytes.Length);
    }

    /// <summary>
    /// RootOnly finds the entity's own block, 0. DirectChildren adds the two components on Direct,
    /// 5 and 10000, and FullHierarchy also reaches the control point on Deep, 56. The result is
    /// sorted by Order, so 56 comes before 10000 although it lies deeper.
    /// </summary>
    [Theory]
    [InlineData(WarEntityStored.EComponentSearchMode.RootOnly, new[] { 0 })]
    [InlineData(WarEntityStored.EComponentSearchMode.DirectChildren, new[] { 0, 5, 10000 })]
    [InlineData(WarEntityStored.EComponentSearchMode.FullHierarchy, new[] { 0, 5, 56, 10000 })]
    public void StoredComponentsAreGatheredByModeInOrderWithoutEnteringAChildThatIsAnEntityOfItsOwn(WarEntityStored.EComponentSearchMode mode, int[] orders)
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        var asset = scene.Asset("layered", EWarEntityType.Structure, mode, o =>
        {
            var direct = Child(o, "Direct");
            direct.AddComponent<WarChest>();
            direct.AddComponent<GameCharacterMovementControllerBall>();
            Child(direct, "Deep").AddComponent<WarControlPoint>();
            // an entity of its own below: its blocks belong to its record
            var own = Child(o, "Own");
            // With an entity here the walk has to stop. If it went on, the chest and control point
            // below would repeat orders already in the list.
            own.AddComponent<WarEntity>();
            own.AddComponent<WarChest>();
            Child(own, "OwnDeep").AddComponent<WarControlPoint>();
        });
        var stored = scene.Spawn(asset, Vector3.Zero).GetComponent<WarEntityStored>()!;

        Assert.Equal(orders, stored.StoredComponents.Select(c => c.Order));
    }

    [Fact]
    public void WithoutAStorageAnEntityGetsIdMinusOneAndIsNotSavedAndOneWithoutAnAssetIsRefusedWithALog()
    {
        using var scene = new StorageScene();
        var unsaved = scene.Spawn(scene.Tower, Vector3.Zero).GetComponent<WarEntityStored>()!;
        Assert.Equal(-1, unsaved.StorageId);
        // -1 means not stored and is no key, so the lookup finds nothing although an entity
        // carries that id.
        Assert.Null(scene.Service.TryFindEntityById(-1));
        // Death must also work for an entity that no storage knows.
        unsaved.GetComponent<WarEntity>()!.Health.Destroy(null);

        scene.CreateStorages();
        using var capture = new LogCapture();
        // Built by hand and not from an asset, so there is no asset hash by which a load could
        // recreate it.
        var o = new SceneObject("Nameless");
        o.AddComponent<WarEntity>();
        var nameless = o.AddComponent<WarEntityStored>();
        scene.Field.Host.Step();
        Assert.Equal(-1, nameless.StorageId);
        Assert.Equal(0, scene.Storage.Count);
        Assert.Contains("[Storage] Nameless names no war entity asset; it is not saved", capture.Messages);
    }

    /// <summary>
    /// The first request names its parent only by storage id and is placed under it. The second
    /// uses id 99, which nobody has, and is still created, but as a root.
    /// </summary>
    [Fact]
    public void ADueRequestWithOnlyAParentStorageIdIsCreatedUnderThatParent()
    {
        using var scene = new StorageScene();
        scene.CreateStorages();
        var parent = scene.Spawn(scene.Point, new Vector3(3f, 0f, 0f));
        var id = parent.GetComponent<WarEntityStored>()!.StorageId;
        var spawns = scene.Field.Context.WarEntitySpawnService;
        spawns.RegisterRequest(new WarEntitySpawnRequest(scene.Tower, null, id, new Vector3(4f, 0f, 0f), Quaternion.Identity, false, Vector2.Zero, 0, 0f, 0));
        spawns.RegisterRequest(new WarEntitySpawnRequest(scene.Tower, null, 99, new Vector3(5f, 0f, 0f), Quaternion.Identity, false, Vector2.Zero, 0, 0f, 0));
        spawns.Tick(0.1f);

        var children = scene.Live().Where(e => e != parent).ToList();
        Assert.Equal(2, children.Count);
        var under = Assert.Single(children, e => e.Transform.Parent is not null);
        Assert.Same(parent.Transform, under.Transform.Parent);
        // The parent stands at x = 3, so a request position taken as local would end at 7; it is a
        // world position.
        AssertNear(new Vector3(4f, 0f, 0f), under.Transform.Position);
    }

    /// <summary>
    /// With false, the child keeps its local pose and so sits at the parent's origin.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>
    /// Allows for float rounding from converting between local and world positions.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
