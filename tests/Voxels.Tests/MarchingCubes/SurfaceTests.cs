/*
 * Checks the surface settings around the voxel mesher: colour and durability blending, bevel
 * scaling, and the material's list of surfaces. Bad input is expected to be logged and answered
 * with a fallback value instead of an exception, so those tests open a LogCapture before the call
 * and then check both the result and the message. The material is built in code as well as loaded
 * from JSON, since both ways must end with eight surfaces.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Voxels.Tests.MarchingCubes.TypeFactory;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public class SurfaceTests
{
    private static VoxelSurfaceConfig Surface(Color32 color) => new(Pure(0), color, default, 1f);

    /// <summary>
    /// The factor itself is not clamped, only the resulting channel. At t = 1.5 red is 10 + 1.5 *
    /// 190 = 295, stored as 255, where a clamped factor would give 200. At t = -1 green is 200 +
    /// 200 = 400, also stored as 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 200)]
    [InlineData(0.5f, 105, 100)]
    [InlineData(1f, 200, 0)]
    [InlineData(1.5f, 255, 0)]
    [InlineData(-1f, 0, 255)]
    public void GetColorLerp_InterpolatesChannelsAndClampsToBytes(float t, byte red, byte green)
    {
        var surfaces = new[] { Surface(new Color32(10, 200, 0, 255)), Surface(new Color32(200, 0, 0, 255)) };
        var color = VoxelSurfaceConfig.GetColorLerp(surfaces, t);
        Assert.Equal(red, color.R);
        Assert.Equal(green, color.G);
    }

    [Fact]
    public void GetColorLerp_WithOneSurface_IsReportedAndGivesItsColour()
    {
        using var capture = new LogCapture();
        var only = Surface(new Color32(1, 2, 3, 4));
        Assert.Equal(only.Color, VoxelSurfaceConfig.GetColorLerp([only], 0.5f));
        // With no surface to fall back on, the result is the default colour.
        Assert.Equal(default, VoxelSurfaceConfig.GetColorLerp([], 0.5f));
        Assert.True(capture.Contains("GetColorLerp needs two surfaces but got 1"));
    }

    [Fact]
    public void SurfaceConfig_DefaultsToDurabilityOne_SetColorReplacesTheColour()
    {
        var surface = new VoxelSurfaceConfig();
        Assert.Equal(1f, surface.Durability);
        Assert.Equal(default, surface.Color);

        surface.SetColor(new Color32(9, 8, 7, 6));
        Assert.Equal(new Color32(9, 8, 7, 6), surface.Color);
    }

    [Fact]
    public void GetDurabilityLerp_WeighsEachSurfaceDurability()
    {
        var data = new VoxelSurfaceBrushData { Durability0 = new Vector4(1, 2, 3, 4), Durability1 = new Vector4(5, 6, 7, 8) };
        // Weights 0 to 3 pair with the components of Durability0 and 4 to 7 with those of
        // Durability1. Here weights 0, 3 and 7 pick 1, 4 and 8, giving 0.5 + 1 + 2 = 3.5.
        Assert.Equal(0.5f * 1 + 0.25f * 4 + 0.25f * 8, VoxelSurfaceBrushData.GetDurabilityLerp(in data, Mix(0.5f, 0, 0, 0.25f, 0, 0, 0, 0.25f)));
    }

    [Fact]
    public void ScaleForVoxelSize_TurnsDistancesIntoNodes()
    {
        // The first and third arguments are distances and are divided by the voxel size: 2 / 0.5 =
        // 4 and 1 / 0.5 = 2. The other two stay as they are.
        var args = new VoxelBevelArgs(2f, 3f, 1f, 5f).ScaleForVoxelSize(0.5f);
        Assert.Equal(new VoxelBevelArgs(4f, 3f, 2f, 5f), args);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ScaleForVoxelSize_OfANonPositiveSize_IsReportedAndKeepsTheArgs(float voxelSize)
    {
        using var capture = new LogCapture();
        var args = new VoxelBevelArgs(2f, 3f, 1f, 5f);
        Assert.Equal(args, args.ScaleForVoxelSize(voxelSize));
        Assert.True(capture.Contains($"VoxelBevelArgs cannot scale for voxel size {voxelSize}"));
    }

    [Fact]
    public void Material_WithFiveSurfaceEntries_IsReadBackWithEight()
    {
        var props = Enumerable.Range(0, 5).Select(i => new VoxelVolumeMaterial.SurfaceProperties { Color = new Vector4(i, 0, 0, 1) }).ToArray();
        var material = new VoxelVolumeMaterial(true, props);

        Assert.True(material.IsRequiresColorBaking);
        Assert.Equal(8, material.SurfaceProps.Count);
        // The given entries are kept by reference and in order; the missing three are filled with
        // non-null ones.
        for (var i = 0; i < 5; i++) Assert.Same(props[i], material.SurfaceProps[i]);
        Assert.All(material.SurfaceProps, p => Assert.NotNull(p));
        Assert.Equal(8, new VoxelVolumeMaterial().SurfaceProps.Count);
    }

    [Fact]
    public void Material_LoadedWithFiveSurfaceEntries_HasEight()
    {
        var root = Directory.CreateTempSubdirectory("voxel-material-");
        try
        {
            // Digits are pasted after "0." so that the JSON does not depend on the culture's
            // decimal separator. The entries have red 0.1 to 0.5, so index 4 holds 0.5.
            var entries = string.Join(", ", Enumerable.Range(1, 5).Select(i => $"{{ \"Color\": [0.{i}, 0, 0, 1] }}"));
            File.WriteAllText(Path.Combine(root.FullName, "Terrain.json"),
                $"{{ \"$type\": \"VoxelVolumeMaterial\", \"_isRequiresColorBaking\": true, \"_surfaceProps\": [{entries}] }}");

            var material = new AssetDatabase(root.FullName).Load<VoxelVolumeMaterial>("Terrain")!;

            Assert.True(material.IsRequiresColorBaking);
            Assert.Equal(8, material.SurfaceProps.Count);
            Assert.Equal(new Vector4(0.5f, 0, 0, 1), material.SurfaceProps[4].Color);
            Assert.Equal(Vector4.Zero, material.SurfaceProps[5].Color);
        }
        finally
        {
            // Runs after a failed assert too, so no temporary folder is left behind.
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Material_SetSurfaceProp_ReplacesOneEntry_AndRefusesOtherIndices()
    {
        using var capture = new LogCapture();
        var material = new VoxelVolumeMaterial();
        var props = new VoxelVolumeMaterial.SurfaceProperties { Color = Vector4.One };

        material.SetSurfaceProp(props, 7);
        // Index 8 is one past the last surface, so it is reported and the call returns normally.
        material.SetSurfaceProp(props, 8);

        Assert.Same(props, material.SurfaceProps[7]);
        Assert.True(capture.Contains("VoxelVolumeMaterial has no surface 8"));
    }
}
