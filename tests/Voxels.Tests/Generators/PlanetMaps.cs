using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.Tests.Generators;

/// <summary>Small textures and configs for planet generator tests.</summary>
internal static class PlanetMaps
{
    /// <summary>A map whose pixel (0, 0) is <paramref name="first"/> and every other pixel <paramref name="rest"/>.</summary>
    public static Texture2D Map(int width, int height, Color32 first, Color32 rest)
    {
        var texture = Texture2D.Filled(width, height, rest);
        texture.SetPixel(0, 0, first);
        return texture;
    }

    public static Texture2D Solid(Color32 color) => Texture2D.Filled(1, 1, color);

    /// <summary>A seeded noise texture, drawn the way content textures are.</summary>
    public static Texture2D Noise(int seed, int width, int height, System.Numerics.Vector4 colorA, System.Numerics.Vector4 colorB)
    {
        var image = TextureGenerator.Generate(new TextureSettings
        {
            Pattern = TexturePattern.Noise, Width = width, Height = height, Seed = seed, Scale = 4f, Octaves = 4,
            WrapHorizontally = true, ColorA = colorA, ColorB = colorB,
        });
        var texture = new Texture2D(image.Width, image.Height);
        var pixels = new Color32[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32(image.Rgba[i * 4], image.Rgba[i * 4 + 1], image.Rgba[i * 4 + 2], image.Rgba[i * 4 + 3]);
        texture.SetPixels32(pixels);
        return texture;
    }

    /// <summary>A flat sphere (no height) with band types from one rock pixel and thin layers for a 0.1 voxel size.</summary>
    public static VoxelVolumeGeneratorPlanet.Config ThinLayers(int aboveSurfaceIdx = -1) => new()
    {
        Heightmap = Solid(new Color32(0, 0, 0, 0)),
        Typemap1 = Solid(new Color32(0, 0, 0, 0)),
        Typemap2 = Solid(new Color32(255, 0, 0, 0)),
        SurfaceTypemapRadius = 0.15f,
        DirtRadius = 0.35f,
        MantleRadius = 0.55f,
        CoreRadius = 0.75f,
        AboveSurfaceIdx = aboveSurfaceIdx,
    };
}
