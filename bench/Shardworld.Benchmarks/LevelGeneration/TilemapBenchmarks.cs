/*
 * Times the loading of a Tiled JSON map and the building of its level into a voxel volume. Setup
 * creates the world, the config and the volume once, and each LoadAndSpawn parses the same text
 * and spawns into that same volume. The level models it leaves in the scene are removed in the
 * iteration cleanup, outside the timing.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.LevelGeneration;

/// <summary>
/// A 64 x 64 Tiled map (a border wall and a wall on every fifth cell of every fourth row) read into
/// a grid and built into a 256 x 12 x 256 volume of 32-cubed chunks: JSON, boxes, meshes and colliders.
/// </summary>
[MemoryDiagnoser]
public class TilemapBenchmarks
{
    private const int Cells = 64;

    private HeadlessHost? _host;
    private VoxelVolume _volume = null!;
    private LevelConfigAsset _config = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = new SceneObject("World").AddComponent<VoxelWorld>();
        // The chunk template is set before the world is initialised and before CreateVolume uses
        // the world.
        world.DefaultChunkTemplate = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        world.Init(0f);
        _config = new LevelConfigAsset
        {
            _chunkSize = new Int3(32, 12, 32),
            _chunksCount = new Int3(8, 1, 8),
            _surfaces = new MapSurfacesAsset(),
            _tilemapAsset = new TextAsset(Map()),
        };
        _volume = LevelGenerator.CreateVolume(world, _config);
        world.RegisterVolume(_volume, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The chunks' buffers are released first, while the host still exists.
        foreach (var chunk in _volume.Chunks) chunk.DisposeBuffers();
        _host?.Dispose();
    }

    [Benchmark]
    public void LoadAndSpawn()
    {
        var level = LevelGenerator.LoadTilemap(_config)!;
        // A new generator with the same seed each time gives every run the same random sequence.
        LevelGenerator.SpawnTilemap(level, _volume, _config, new ConsistentRandom(1));
    }

    /// <summary>
    /// Loops until no model is left, however many runs the iteration had. DestroyImmediate matters:
    /// with a deferred destroy, Find could return the same object again and the loop would not end.
    /// </summary>
    [IterationCleanup]
    public void RemoveLevelModels()
    {
        while (SceneObject.Find("LevelModel") is { } model) EngineObject.DestroyImmediate(model);
    }

    private static string Map()
    {
        var data = new StringBuilder();
        for (var i = 0; i < Cells; i++)
        for (var j = 0; j < Cells; j++)
        {
            // Row 2 has walls at columns 0, 5, 10 and so on, plus the border at 63; cell (2, 6)
            // stays open.
            var isWall = i == 0 || j == 0 || i == Cells - 1 || j == Cells - 1 || (i % 4 == 2 && j % 5 == 0);
            if (data.Length > 0) data.Append(',');
            data.Append(isWall ? 21 : 1);
        }

        // With the double dollar sign, single braces are literal JSON and only double braces
        // insert values.
        return $$"""{ "width": {{Cells}}, "height": {{Cells}}, "tilewidth": 32, "layers": [ { "data": [{{data}}] } ] }""";
    }
}
