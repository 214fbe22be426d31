/*
 * Sets up a tile-map level in the started game so that a test can drive a walker over it frame by
 * frame. The constructor takes the signal bus and voxel world from the active scene's container,
 * spawns the map into a registered volume, and hands the controller a box to steer. From then on a
 * caller fires turns on Bus and calls Step, which ticks the controller and copies its grid
 * position to the box through ToWorld. Dispose ends the run by stopping the world's kernel and
 * releasing the volume's chunk buffers.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.Controllers;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests.LevelGeneration;

/// <summary>
/// The game started with its stage loop held, the shipped tile map "Levels/Maps/Coin01" spawned in
/// the gameplay scene's voxel world, a camera above its near edge, and a magenta box walked over the
/// grid by a tiled player controller that hears the scene's turn signals.
/// </summary>
internal sealed class CoinModeScene : IDisposable, IMovementActor
{
    /// <summary>
    /// The same magenta as the box's unlit material in the constructor; change both together.
    /// </summary>
    public static readonly Color32 Walker = new(255, 0, 255, 255);

    /// <summary>
    /// As a field initializer this runs before the constructor body, so it is in place when the
    /// content loads.
    /// </summary>
    private readonly TempDocuments _docs = new();
    private readonly VoxelVolume _volume;

    public CoinModeScene()
    {
        var content = GameContent.Load();
        StageLoopHold.Start(content);
        var found = new List<SceneContextBehaviour>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        // Single throws unless the active scene holds exactly one context, inactive objects
        // included.
        var container = found.Single().Context!.Container;
        Bus = container.Resolve<SignalBus>();
        World = container.Resolve<VoxelWorld>();
        World.Init(-100f);
        Config = new LevelConfigAsset
        {
            _chunkSize = new Int3(16, 16, 16),
            _chunksCount = new Int3(4, 1, 4),
            _tilemapAsset = content.Load<TextAsset>("Levels/Maps/Coin01"),
            _surfaces = content.Load<MapSurfacesAsset>("Levels/Surfaces"),
            _gameEntitiesAsset = content.Load<GameEntitiesAsset>("Config/GameEntities"),
            _enemySkinsAssets = content.Load<EnemySkinsAssets>("Config/EnemySkins"),
        };
        _volume = LevelGenerator.CreateVolume(World, Config);
        World.RegisterVolume(_volume, false);
        Level = LevelGenerator.LoadTilemap(Config) ?? throw new InvalidOperationException("the shipped tile map did not load");
        // The constant seed keeps random choices repeatable between runs.
        LevelGenerator.SpawnTilemap(Level, _volume, Config, new ConsistentRandom(1));

        Camera = RenderWindow.CameraLookingForward();
        Camera.Depth = 5f;
        Camera.FarClipPlane = 200f;
        Camera.Transform.Position = new Vector3(0f, 44f, -32f);
        Camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        SceneManager.ActiveScene.Settings.FogEnabled = false;

        var box = new SceneObject("Walker");
        // tall enough to stand over the walls
        box.Transform.LocalScale = new Vector3(2.4f, 6.4f, 2.4f);
        box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create("Box", new PrimitiveShape { Kind = PrimitiveKind.Box });
        box.AddComponent<MeshRenderer>().SharedMaterial = RenderWindow.Unlit(new Color(1f, 0f, 1f));
        Box = box;
        Player = box.AddComponent<PlayerTiledMovementController>();
        // The bus field is private, so reflection fills it, ahead of Init. If the field is
        // renamed, GetField returns null and this line throws.
        typeof(PlayerTiledMovementController).GetField("_signalBus", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(Player, Bus);
        Player.Init(this, Level.Tilemap, StartCell(), 0f);
        // Puts the box on its start cell so that frames drawn before the first Step already show
        // it there.
        Place();
    }

    public SignalBus Bus { get; }

    public VoxelWorld World { get; }

    public LevelConfigAsset Config { get; }

    public TilemapLevelData Level { get; }

    public Camera Camera { get; }

    public SceneObject Box { get; }

    public PlayerTiledMovementController Player { get; }

    public bool IsSimulationActive => true;

    public float Speed => 1f;

    /// <summary>
    /// Ignores the scale, so Speed stays at 1 whatever the controller asks for.
    /// </summary>
    public void SetSpeedScale(float scale)
    {
    }

    /// <summary>Ticks the walker by the frame's game time and puts the box on its grid position.</summary>
    public void Step(float deltaTime)
    {
        Player.Tick(deltaTime);
        Place();
    }

    /// <summary>The world point of a grid-space position: cells of 4 units centred on the origin, the ground's top at height 0.</summary>
    public Vector3 ToWorld(Vector3 grid)
    {
        var map = Level.Tilemap;
        var size = LevelGenerator.TILEMAP_TILE_SIZE;
        // Rows run along X and columns along Z; the half cell aims at a cell's middle. With 12
        // rows of size 4, grid X 1 gives 1.5 * 4 - 24 = -18, and grid Y 1 gives height 1.2.
        return new Vector3((grid.X + 0.5f) * size - 0.5f * size * map.Rows, (grid.Y - 1f) * size + 1.2f, (grid.Z + 0.5f) * size - 0.5f * size * map.Cols);
    }

    public void Dispose()
    {
        Player.Dispose();
        // The kernel is stopped before the chunk buffers it may work with are released.
        World.Kernel?.Stop();
        foreach (var chunk in _volume.Chunks) chunk.DisposeBuffers();
        _docs.Dispose();
    }

    private Voxels.MarchingCubes.VoxelDataGenerators.Int2 StartCell()
    {
        var map = Level.Tilemap;
        var size = LevelGenerator.TILEMAP_TILE_SIZE;
        var spawn = SceneObject.Find("Player_Spawn_Position")!.Transform.Position;
        // Undoes ToWorld's X and Z: with 12 rows of size 4, X -18 gives 6 / 4 = 1.5, so cell 1.
        // The spawn object must exist by now, which is why the constructor calls this after
        // spawning the map.
        return new((int)MathF.Floor((spawn.X + 0.5f * size * map.Rows) / size), (int)MathF.Floor((spawn.Z + 0.5f * size * map.Cols) / size));
    }

    private void Place() => Box.Transform.Position = ToWorld(Player.Position);
}
