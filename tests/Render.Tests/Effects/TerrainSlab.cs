using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Color32 = Shardworld.Engine.Rendering.Color32;

namespace Shardworld.Render.Tests.Effects;

/// <summary>
/// One voxel terrain chunk: a flat slab whose top lies near y = -0.25, from -4 to 3.5 on x and z,
/// seen from straight above by a camera at height 8 (the slab fills the window), under a high sun.
/// </summary>
internal sealed class TerrainSlab : IDisposable
{
    public const int Layer = 8;
    public static readonly Color32 Ground = new(180, 150, 110, 255);

    private readonly VoxelVolume _volume;

    public TerrainSlab()
    {
        var database = GameContent.Load();
        var camera = RenderWindow.CameraLookingForward();
        camera.Transform.Position = new Vector3(0f, 8f, 0f);
        camera.Transform.LookAt(new Vector3(0f, -1f, 0f), Vector3.UnitZ);
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(new Vector3(0.1f, -1f, 0.2f));
        SceneManager.ActiveScene.Settings.AmbientColor = new Vector4(0.3f, 0.3f, 0.3f, 1f);

        var world = new SceneObject("World").AddComponent<VoxelWorld>();
        world.DefaultChunkTemplate = database.Load<VoxelChunk>("Templates/VoxelChunk");
        world.Init(0f);
        // surface 1 carries no grass
        var material = new VoxelVolumeMaterial(false, [Surface(default), Surface(Ground)], database.Load<Material>("Materials/Terrain"));
        _volume = new VoxelVolume(world, Int3.Zero, 0, new Int3(16, 4, 16), new Vector3(-4f, -1f, -4f), new Int3(16, 4, 16), 0.5f,
            [new VoxelSurfaceConfig(Pure(0), default, default, 1f), new VoxelSurfaceConfig(Pure(1), Ground, default, 1f)], material);
        world.RegisterVolume(_volume, false);
        for (var x = 0; x < _volume.SizeX; x++)
        for (var y = 0; y < _volume.SizeY; y++)
        for (var z = 0; z < _volume.SizeZ; z++)
            _volume.Nodes[x, y, z].Set(y < 2 ? -1f : y == 2 ? 0.5f : 1f, Pure(1));
        _volume.MarkAllChunksDirty();
        _volume.ForceRefreshDirtyMeshesAndColliders();
        foreach (var chunk in _volume.Chunks) chunk.SceneObject.Layer = Layer;
    }

    public VoxelChunk Chunk => _volume.Chunks[0, 0, 0];

    public void Dispose()
    {
        foreach (var chunk in _volume.Chunks) chunk.DisposeBuffers();
    }

    /// <summary>Whether a pixel shows the bare slab: its colour under some light.</summary>
    public static bool IsGround(Color32 p) => p.R > p.G && p.G > p.B && p.R > 60 && p.R - p.B > 30;

    private static VoxelVolumeMaterial.SurfaceProperties Surface(Color32 color) =>
        new() { Color = new Vector4(color.R, color.G, color.B, color.A) / 255f };

    private static VoxelNodeType Pure(int surface)
    {
        var type = default(VoxelNodeType);
        type[surface] = 1f;
        return type;
    }
}
