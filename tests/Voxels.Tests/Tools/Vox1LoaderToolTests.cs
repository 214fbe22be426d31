using System.Buffers.Binary;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.Tests.Tools;

public sealed class Vox1LoaderToolTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    private static byte[] File(int sx, int sy, int sz, params Color32[] voxels)
    {
        var bytes = new byte[12 + 4 * voxels.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, sx);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), sy);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), sz);
        for (var i = 0; i < voxels.Length; i++)
        {
            bytes[12 + 4 * i] = voxels[i].R;
            bytes[13 + 4 * i] = voxels[i].G;
            bytes[14 + 4 * i] = voxels[i].B;
            bytes[15 + 4 * i] = voxels[i].A;
        }

        return bytes;
    }

    private static Vox1LoaderTool Loader(byte[] file, params Color32[] colors)
    {
        var tool = new SceneObject("Loader").AddComponent<Vox1LoaderTool>();
        tool.SetAsset(file, colors);
        return tool;
    }

    [Fact]
    public void TwoCubedModelFillsNodesWithTheNearestPaletteSurface()
    {
        using var host = new HeadlessHost();
        var reddish = new Color32(200, 40, 30, 255);
        var bluish = new Color32(20, 10, 180, 9);
        var file = File(2, 2, 2, reddish, bluish, default, reddish, bluish, bluish, reddish, new Color32(0, 0, 0, 0));
        var tool = Loader(file, Red, Blue);

        Assert.True(tool.ReadModel());
        var grid = new NodeGrid(66, 66, 66);
        tool.FillVolume(grid);

        Assert.Equal((2, 2, 2), tool.MeshSize);
        Assert.Equal((65, 65, 65), tool.VolumeSize);
        Assert.Equal([Red, Blue], tool.Surfaces.Select(s => s.Color));
        Assert.Equal(1f, tool.Surfaces[1].Type[1]);
        Assert.Equal(0f, tool.Surfaces[1].Durability);
        Assert.Equal(6, grid.Writes);
        Assert.Equal(-1f, grid.Value(16, 4, 16));
        Assert.Equal(1f, grid.Type(16, 4, 16)[0]);
        Assert.Equal(1f, grid.Type(16, 4, 17)[1]);
        Assert.Equal(1f, grid.Value(16, 5, 16));
        Assert.Equal(1f, grid.Type(17, 4, 17)[1]);
        Assert.Equal(1f, grid.Value(17, 5, 17));
    }

    [Theory]
    [InlineData(-1, 2, 2, 8, "outside 1..1024")]
    [InlineData(2, 0, 2, 8, "outside 1..1024")]
    [InlineData(2, 2, 5000, 8, "outside 1..1024")]
    [InlineData(int.MinValue, int.MinValue, 2, 8, "outside 1..1024")]
    [InlineData(2, 2, 2, 7, "holds 7 voxels but its size 2x2x2 needs 8")]
    [InlineData(1024, 1024, 1024, 1, "needs 1073741824")]
    public void BadHeadersAreRefusedWithAClearError(int sx, int sy, int sz, int stored, string message)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var tool = Loader(File(sx, sy, sz, Enumerable.Repeat(Red, stored).ToArray()), Red);

        Assert.False(tool.ReadModel());
        Assert.True(capture.Contains(message));
        var grid = new NodeGrid(4, 4, 4);
        tool.FillVolume(grid);
        Assert.Equal(0, grid.Writes);
    }

    [Fact]
    public void FileShorterThanItsHeaderIsRefused()
    {
        using var capture = new LogCapture();

        Assert.Null(Vox1Reader.Read(new byte[11]));
        Assert.True(capture.Contains("[MapGeneration] Vox1 file of 11 bytes is shorter than its 12-byte header"));
    }

    [Fact]
    public void ModelReachingPastTheVolumeIsClipped()
    {
        using var host = new HeadlessHost();
        var tool = Loader(File(2, 1, 1, Red, Red), Red);

        Assert.True(tool.ReadModel());
        var grid = new NodeGrid(17, 5, 17);
        tool.FillVolume(grid);

        Assert.Equal(1, grid.Writes);
        Assert.Equal(-1f, grid.Value(16, 4, 16));
    }

    [Fact]
    public void PaletteMapsByNearestRgbIgnoringAlphaFirstIndexWinningTies()
    {
        var palette = new VoxelColorPalette([new Color32(0, 0, 0, 255), new Color32(100, 0, 0, 0), new Color32(0, 100, 0, 255)]);

        Assert.Equal(1, palette.GetTypeFromColor(new Color32(90, 0, 0, 255)));
        Assert.Equal(0, palette.GetTypeFromColor(new Color32(50, 50, 0, 255)));
        Assert.Equal(2, palette.GetTypeFromColor(new Color32(0, 60, 0, 0)));
        Assert.Equal(2, palette.GetTypeFromColor(new Color32(0, 60, 0, 0)));
    }

    [Fact]
    public void PaletteKeepsAtMostEightColours()
    {
        using var capture = new LogCapture();
        var colors = Enumerable.Range(0, 10).Select(i => new Color32((byte)(i * 20), 0, 0, 255)).ToArray();

        var palette = new VoxelColorPalette(colors);

        Assert.Equal(8, palette.Count);
        Assert.Equal(8, palette.GenerateSurfaces().Count);
        Assert.Equal(7, palette.GetTypeFromColor(new Color32(180, 0, 0, 255)));
        Assert.True(capture.Contains("A palette holds at most 8 colours; 2 are ignored"));
    }
}
