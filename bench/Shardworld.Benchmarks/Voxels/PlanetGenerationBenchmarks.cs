/*
 * Times the generation of a planet's voxels, alone and followed by blurring. Setup builds a world
 * with one registered volume, a generator fed by three noise textures, and brush arguments that
 * span the whole volume. Both benchmarks overwrite that same volume on each run, and the blur
 * brushes are applied directly instead of being queued.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Benchmarks.Voxels;

/// <summary>
/// A level's planet in a 128-cube volume from noise maps the size of the default content's, then
/// the four whole-volume blurs of level loading. Generation and blurs run on one thread, the
/// calling one here as on the kernel thread in a regeneration request; the workers only mesh.
/// </summary>
[MemoryDiagnoser]
public class PlanetGenerationBenchmarks
{
    private const int Cubes = 128;

    /// <summary>
    /// Collects what the blurs report; it is reused between runs and cleared before each series.
    /// </summary>
    private readonly VoxelVolumeDirtyChunksCollection _dirty = new();
    private HeadlessHost? _host;
    private VoxelVolume _volume = null!;
    private VoxelVolumeGeneratorPlanet _generator = null!;
    private VoxelBrushArgsBase _wholeVolume;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = new SceneObject("World").AddComponent<VoxelWorld>();
        world.DefaultChunkTemplate = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        world.Init(0f);
        var surfaces = new[] { new VoxelSurfaceConfig(default, default, default, 0.5f) };
        // The offset of -64 on each axis centres the volume on the world origin; chunks of 16 make
        // 8 per axis, 512 in all.
        _volume = new VoxelVolume(world, Int3.Zero, 0, new Int3(Cubes, Cubes, Cubes), new Vector3(-Cubes / 2f), new Int3(16, 16, 16), 1f, surfaces, null);
        world.RegisterVolume(_volume, false);
        // The three maps use different seeds, so their patterns do not coincide.
        _generator = new VoxelVolumeGeneratorPlanet(new VoxelVolumeGeneratorPlanet.Config
        {
            Heightmap = Noise(11, 128, 64, new Vector4(0f, 0f, 0f, 1f), new Vector4(1f, 1f, 1f, 1f)),
            Typemap1 = Noise(12, 64, 32, new Vector4(0f, 0f, 1f, 0.1f), new Vector4(0f, 0.3f, 0.4f, 0.6f)),
            Typemap2 = Noise(13, 64, 32, new Vector4(0f, 0f, 0f, 0f), new Vector4(0.7f, 0f, 0f, 0f)),
            HeightmapIntensity = new Vector2(0f, 6f),
            HeightmapTiling = Vector2.One,
        });
        // Centre and extents come from the volume's own bounds, so the brush keeps covering it if
        // its size changes.
        _wholeVolume = new VoxelBrushArgsBase(_volume.Bounds.Center, _volume.Bounds.Extents, VoxelBrushMode.Add, default, null, 0f, -1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The chunks' buffers are released while the host still exists; the host goes last.
        foreach (var chunk in _volume.Chunks) chunk.DisposeBuffers();
        _host?.Dispose();
    }

    [Benchmark]
    public void Generate() => _volume.RunGenerator(_generator, Args());

    /// <summary>
    /// Generates afresh before blurring, so every run blurs the same starting field and not the
    /// result of the previous run. Subtracting the time of Generate leaves roughly the cost of the
    /// four blurs.
    /// </summary>
    [Benchmark]
    public void GenerateWithFourBlurs()
    {
        _volume.RunGenerator(_generator, Args());
        _dirty.Clear();
        // Each pass works on the output of the one before, and all four report into the same
        // collection.
        for (var i = 0; i < 4; i++) new VoxelBrushBlur(_volume, in _wholeVolume, new Vector3(0.1f)).Apply(_dirty);
    }

    /// <summary>
    /// A new random source with a fixed seed for each call, so every run draws the same sequence.
    /// </summary>
    private static VoxelDataGeneratorArgs Args() => new(Int3.Zero, new Int3(Cubes, Cubes, Cubes), new ConsistentRandom(1));

    private static Texture2D Noise(int seed, int width, int height, Vector4 colorA, Vector4 colorB)
    {
        var image = TextureGenerator.Generate(new TextureSettings
        {
            Pattern = TexturePattern.Noise, Width = width, Height = height, Seed = seed, WrapHorizontally = true, ColorA = colorA, ColorB = colorB,
        });
        // The generated image holds four bytes per pixel in red, green, blue, alpha order, so
        // pixel 2 is read from bytes 8 to 11.
        var pixels = new Color32[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32(image.Rgba[i * 4], image.Rgba[i * 4 + 1], image.Rgba[i * 4 + 2], image.Rgba[i * 4 + 3]);
        var texture = new Texture2D(image.Width, image.Height);
        texture.SetPixels32(pixels);
        return texture;
    }
}
