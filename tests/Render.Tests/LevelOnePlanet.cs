using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;
using Shardworld.Game.CustomAssets;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Render.Tests;

/// <summary>
/// Level 1's planet in the window: the game started with its stage loop held and the planet built and
/// meshed by the running kernel, in a temporary documents folder. Disposing removes the voxel world.
/// </summary>
internal sealed class LevelOnePlanet : IDisposable
{
    public const int Cubes = 64;

    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.6f));

    private readonly TempDocuments _docs = new();
    private readonly VoxelWorld? _world;

    public LevelOnePlanet(WindowHost host)
    {
        try
        {
            Database = GameContent.Load();
            StageLoopHold.Start(Database);
            Context = GameEntityContext.Instance!;
            _world = Context.VoxelWorld;
            Level = Database.Load<LevelConfigAsset>("Levels/Level01")!;
            Volume = LevelPlanet.Build(_world, Level, Cubes);
            Assert.True(FrameWatch.RunUntil(host, () => Volume.RefreshIteration > 0), "the kernel never delivered the planet");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public AssetDatabase Database { get; }

    public GameEntityContext Context { get; }

    public LevelConfigAsset Level { get; }

    public VoxelVolume Volume { get; }

    /// <summary>A camera with a 50 degree view at <paramref name="from"/> looking at <paramref name="at"/>, and a sun from above.</summary>
    public Camera View(Vector3 from, Vector3 at)
    {
        var camera = RenderWindow.CameraLookingForward();
        camera.Transform.Position = from;
        camera.FieldOfView = 50f;
        camera.Transform.LookAt(at);
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(SunDirection);
        return camera;
    }

    /// <summary>A content template's root instantiated at that position.</summary>
    public SceneObject Place(string template, Vector3 position)
    {
        var o = EngineObject.Instantiate(Database.Load<TemplateAsset>(template)!.Root);
        o.Transform.Position = position;
        return o;
    }

    public void Dispose()
    {
        try
        {
            if (_world is not null) EngineObject.DestroyImmediate(_world.SceneObject);
        }
        finally
        {
            _docs.Dispose();
        }
    }
}
