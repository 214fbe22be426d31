/*
 * Covers the path from Vox1 bytes to a voxel volume: reading and refusing files, loading them as
 * content assets, mapping colours to a palette and filling the volume. Most cases build their
 * bytes with File, parse them with Vox1Reader and pass the model to a loader that is configured
 * while inactive and does its work once woken. Failures are reported by a null result and a log
 * message, not an exception, so those tests hold a LogCapture open around the call.
 */
using System.Buffers.Binary;
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.Tests.Tools;

public sealed class Vox1LoaderToolTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    /// <summary>
    /// Writes three little-endian 32-bit sizes, then four bytes (R, G, B, A) per voxel. The sizes
    /// are not compared with the number of voxels, so tests can also build files whose header is
    /// wrong.
    /// </summary>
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

    /// <summary>A loader configured while inactive, then woken.</summary>
    private static Vox1LoaderTool Load(ToolWorld world, Vox1Model? model, params Color32[] colors)
    {
        var tool = ToolWorld.Inactive<Vox1LoaderTool>("Loader");
        tool.Configure(world.World, model, colors);
        tool.SceneObject.SetActive(true);
        return tool;
    }

    [Fact]
    public void TwoCubedModelFillsARealVolumeWithTheNearestPaletteSurface()
    {
        using var world = new ToolWorld();
        var reddish = new Color32(200, 40, 30, 255);
        var bluish = new Color32(20, 10, 180, 9);
        // Voxels are stored with z running fastest, then y, then x, so entry i is at (i / 4, i / 2
        // % 2, i % 2). Alpha only decides presence: the bluish voxel with alpha 9 is solid, while
        // entries 2 and 7 with alpha 0 are absent.
        var model = Vox1Reader.Read(File(2, 2, 2, reddish, bluish, default, reddish, bluish, bluish, reddish, new Color32(0, 0, 0, 0)))!;

        var tool = Load(world, model, Red, Blue);

        var volume = tool.Volume!;
        Assert.Same(volume, Assert.Single(world.World.Volumes));
        Assert.Equal(new Int3(2, 2, 2), tool.MeshSize);
        Assert.Equal(new Int3(65, 65, 65), tool.VolumeSize);
        Assert.Equal(new Int3(67, 67, 67), volume.Size);
        // The 65 units are centred in x and z, as 64 / 2 = 32, while y starts at the ground.
        Assert.Equal(new Vector3(-32f, 0f, -32f), volume.OriginPosition);
        Assert.Equal([Red, Blue], volume.Surfaces.Select(s => s.Color));
        Assert.Equal(1f, volume.Surfaces[1].Type[1]);
        Assert.Equal(0f, volume.Surfaces[1].Durability);

        var nodes = volume.Nodes;
        // Present voxels (alpha not 0) are solid; (0,1,0) and (1,1,1) are absent and keep surface 0.
        float[] expected = [-1f, -1f, 1f, -1f, -1f, -1f, -1f, 1f];
        int[] surface = [0, 1, 0, 0, 1, 1, 0, 0];
        for (var i = 0; i < 8; i++)
        {
            // The model's first voxel lands on node (16, 4, 16). Entry 5, for example, is voxel
            // (1, 0, 1) and so node (17, 4, 17).
            var node = nodes[16 + i / 4, 4 + i / 2 % 2, 16 + i % 2];
            Assert.Equal(expected[i], node.Value);
            Assert.Equal(1f, node.Type[surface[i]]);
        }

        Assert.Equal(1f, nodes[15, 4, 16].Value);
        // Six of the eight voxels are present and each adds a fill of 1; empty nodes add nothing.
        Assert.Equal(6f, volume.GetTotalFillOfVolumeUnsafe(), 3);
        var chunk = volume.Chunks[0, 0, 0];
        Assert.False(chunk.IsMeshEmpty);
        Assert.True(chunk.Collider!.Data!.TriangleCount > 0);
        // The model lies wholly in the first chunk, so the chunk diagonally opposite has nothing
        // to mesh.
        Assert.True(volume.Chunks[1, 1, 1].IsMeshEmpty);
    }

    [Theory]
    [InlineData(1, 1, 1, 65, 65, 65)]
    [InlineData(32, 33, 64, 65, 97, 97)]
    public void VolumeHoldsTheModelInWholeChunksWithItsMargin(int sx, int sy, int sz, int vx, int vy, int vz)
    {
        using var world = new ToolWorld();
        var model = Vox1Reader.Read(File(sx, sy, sz, Enumerable.Repeat(Red, sx * sy * sz).ToArray()))!;

        var tool = Load(world, model, Red);

        Assert.Equal(new Int3(vx, vy, vz), tool.VolumeSize);
        Assert.Equal(new Int3(vx + 2, vy + 2, vz + 2), tool.Volume!.Size);
        // The last voxel is at offset + size - 1, so 15 + sx in x and 3 + sy in y; one step
        // further along the diagonal must be empty.
        Assert.Equal(-1f, tool.Volume.Nodes[15 + sx, 3 + sy, 15 + sz].Value);
        Assert.Equal(1f, tool.Volume.Nodes[16 + sx, 4 + sy, 16 + sz].Value);
    }

    [Fact]
    public void WithoutAnAssetNothingIsLoaded()
    {
        using var world = new ToolWorld();

        var tool = Load(world, null, Red);

        Assert.Null(tool.Volume);
        Assert.Empty(world.World.Volumes);
    }

    [Theory]
    [InlineData(false, true, "Vox1LoaderTool Loader has no voxel world to load into")]
    [InlineData(true, false, "Vox1LoaderTool Loader has no palette colours")]
    public void LoaderWithoutWorldOrPaletteLogsAndBuildsNothing(bool hasWorld, bool hasColors, string message)
    {
        using var world = new ToolWorld();
        using var capture = new LogCapture();
        var tool = ToolWorld.Inactive<Vox1LoaderTool>("Loader");
        // The model is valid in both cases, so the refusal can only come from the missing world or
        // the empty palette.
        tool.Configure(hasWorld ? world.World : null, Vox1Reader.Read(File(1, 1, 1, Red)), hasColors ? [Red] : []);

        tool.SceneObject.SetActive(true);

        Assert.True(capture.Contains("[MapGeneration] " + message));
        Assert.Null(tool.Volume);
        Assert.Empty(world.World.Volumes);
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
        using var capture = new LogCapture();

        Assert.Null(Vox1Reader.Read(File(sx, sy, sz, Enumerable.Repeat(Red, stored).ToArray())));
        Assert.True(capture.Contains("[MapGeneration] Vox1 "));
        Assert.True(capture.Contains(message));
    }

    [Fact]
    public void FileShorterThanItsHeaderIsRefused()
    {
        using var capture = new LogCapture();

        Assert.Null(Vox1Reader.Read(new byte[11]));
        Assert.True(capture.Contains("[MapGeneration] Vox1 file of 11 bytes is shorter than its 12-byte header"));
    }

    [Fact]
    public void Vox1ContentAssetsReadTheirModelFileAndRefuseBadOnes()
    {
        using var capture = new LogCapture();
        var root = Directory.CreateTempSubdirectory("vox1-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Models"));
            // System.IO.File is spelled out because plain File means the helper method in this
            // class.
            System.IO.File.WriteAllBytes(Path.Combine(root, "Models", "Pair.vox1"), File(1, 1, 2, Red, Blue));
            System.IO.File.WriteAllBytes(Path.Combine(root, "Models", "Short.vox1"), File(2, 2, 2, Red));
            System.IO.File.WriteAllText(Path.Combine(root, "Models", "Pair.json"), """{ "$kind": "vox1", "file": "Models/Pair.vox1" }""");
            System.IO.File.WriteAllText(Path.Combine(root, "Models", "Short.json"), """{ "$kind": "vox1", "file": "Models/Short.vox1" }""");
            // The path climbs out of the content root. The message checked below shows it is
            // refused as an invalid path, not reported as an unreadable model.
            System.IO.File.WriteAllText(Path.Combine(root, "Models", "Escape.json"), """{ "$kind": "vox1", "file": "../Pair.vox1" }""");
            var database = new AssetDatabase(root);
            database.RegisterFactory(new Vox1AssetFactory());

            var pair = database.Load<Vox1Model>("Models/Pair")!;
            Assert.Equal((1, 1, 2), (pair.SizeX, pair.SizeY, pair.SizeZ));
            // The second stored voxel is at z = 1, which again shows z running fastest.
            Assert.Equal(Blue, pair.GetColor(0, 0, 1));
            Assert.Equal("Models/Pair", pair.AssetId);

            Assert.Null(database.Load<Vox1Model>("Models/Short"));
            Assert.True(capture.Contains("'Models/Short.vox1' is not a valid Vox1 model"));
            Assert.True(capture.Contains("Vox1 file holds 1 voxels but its size 2x2x2 needs 8"));
            Assert.Null(database.Load<Vox1Model>("Models/Escape"));
            Assert.True(capture.Contains("invalid content file '../Pair.vox1'"));
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder is not left behind.
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void PaletteMapsByNearestRgbIgnoringAlphaFirstIndexWinningTies()
    {
        var palette = new VoxelColorPalette([new Color32(0, 0, 0, 255), new Color32(100, 0, 0, 0), new Color32(0, 100, 0, 255)]);

        Assert.Equal(1, palette.GetTypeFromColor(new Color32(90, 0, 0, 255)));
        // A three-way tie: the squared distance to each entry is 50 x 50 + 50 x 50 = 5000, so the
        // lowest index wins.
        Assert.Equal(0, palette.GetTypeFromColor(new Color32(50, 50, 0, 255)));
        Assert.Equal(2, palette.GetTypeFromColor(new Color32(0, 60, 0, 0)));
        // Asking again for the same colour must give the same index.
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
        // Red 180 is exactly the tenth colour, but only the first eight (0 to 140) are kept, so
        // the nearest one left is index 7.
        Assert.Equal(7, palette.GetTypeFromColor(new Color32(180, 0, 0, 255)));
        Assert.True(capture.Contains("A palette holds at most 8 colours; 2 are ignored"));
    }
}
