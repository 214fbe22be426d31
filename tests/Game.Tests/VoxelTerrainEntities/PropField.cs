using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

/// <summary>The game started headlessly, voxel props made in code, and the destruction signals heard.</summary>
internal sealed class PropField : IDisposable
{
    private readonly IDisposable _destructions;

    public PropField()
    {
        _destructions = Field.Context.SignalBus.Subscribe<SignalVoxelEntityDestruction>(s => Destroyed.Add(s.Entity));
    }

    public WarField Field { get; } = new();

    public List<VoxelEntityBehaviourBase> Destroyed { get; } = [];

    /// <summary>A prop of kind <typeparamref name="T"/> at the position, woken after <paramref name="setUp"/> has set its fields and companions.</summary>
    public static T Make<T>(Vector3 position = default, Action<SceneObject, T>? setUp = null, bool withBody = true, Transform? parent = null) where T : VoxelEntityBehaviourBase, new()
    {
        var o = new SceneObject(typeof(T).Name) { Layer = LayersCache.LayerGameEntities };
        o.SetActive(false);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        if (withBody)
        {
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            o.AddComponent<BoxCollider>();
        }

        var prop = o.AddComponent<T>();
        setUp?.Invoke(o, prop);
        o.SetActive(true);
        return prop;
    }

    /// <summary>A unit cube mesh for the shatter kit to cut.</summary>
    public static void AddCube(SceneObject o)
    {
        o.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create(o.Name, new PrimitiveShape());
        o.AddComponent<MeshRenderer>();
    }

    /// <summary>A flat slab of terrain under the origin, its top at height 0.</summary>
    public static SceneObject Ground(float size = 40f)
    {
        var ground = new SceneObject("ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>Every component of the type in the loaded scenes.</summary>
    public static List<T> All<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(found, false);
        return found;
    }

    public void Dispose()
    {
        _destructions.Dispose();
        Field.Dispose();
    }
}
