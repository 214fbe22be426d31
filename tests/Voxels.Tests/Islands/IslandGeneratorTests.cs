/*
 * Runs the island generators, and a cube generator, on small volumes and checks the node values
 * and types they write. Most tests take a generator from Create by name, run it through Generate
 * with a chosen seed and read the nodes directly, where negative values are solid and positive
 * ones open. Snapshot turns a whole volume into text, so that runs can be compared with each other
 * or with the state before a refused run. Refusals are checked by both the logged message and the
 * unchanged nodes.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Islands;

public sealed class IslandGeneratorTests
{
    /// <summary>
    /// Nodes sit on cell corners, so each axis has one node more than it has cells: x runs from 0
    /// to 32 and y from 0 to 24.
    /// </summary>
    private const int Cells = 32;
    private const int Height = 24;

    /// <summary>
    /// Names are listed instead of instances so that Create can build a fresh generator for each
    /// run. A name added here also needs a case there, or Create throws.
    /// </summary>
    public static TheoryData<string> Islands => new()
    {
        nameof(IslandVolumeGenerator),
        nameof(IslandVolumeGeneratorCircular),
        nameof(IslandVolumeDonutGenerator),
        nameof(IslandVolumeGeneratorSquare),
        nameof(IslandVolumeGeneratorLegacy),
        nameof(IslandVolumeGeneratorLegacyCut),
        nameof(IslandVolumeGeneratorSuperquadric),
        nameof(VoxelVolumeGeneratorMiniIslands),
    };

    [Theory]
    [MemberData(nameof(Islands))]
    public void TheSameSeedGivesTheSameIsland(string name)
    {
        using var fixture = new VolumeFixture();
        // Both the generator and the volume are new for the second run, so equality cannot come
        // from state left over by the first.
        var first = Generate(fixture, Create(name), 7);
        var second = Generate(fixture, Create(name), 7);

        Assert.Equal(Snapshot(first), Snapshot(second));
        var values = first.Nodes.ToArray().Select(n => n.Value).ToArray();
        // Two all-open or all-solid volumes would also be equal, so both signs have to occur.
        Assert.Contains(values, v => v < 0f);
        Assert.Contains(values, v => v > 0f);
    }

    [Theory]
    [InlineData(nameof(IslandVolumeGenerator))]
    [InlineData(nameof(IslandVolumeGeneratorLegacy))]
    [InlineData(nameof(IslandVolumeGeneratorLegacyCut))]
    [InlineData(nameof(VoxelVolumeGeneratorMiniIslands))]
    public void AnotherSeedGivesAnotherIsland(string name)
    {
        using var fixture = new VolumeFixture();

        Assert.NotEqual(Snapshot(Generate(fixture, Create(name), 7)), Snapshot(Generate(fixture, Create(name), 8)));
    }

    [Theory]
    [InlineData(nameof(IslandVolumeGenerator))]
    [InlineData(nameof(IslandVolumeGeneratorCircular))]
    [InlineData(nameof(IslandVolumeDonutGenerator))]
    [InlineData(nameof(IslandVolumeGeneratorLegacy))]
    [InlineData(nameof(VoxelVolumeGeneratorMiniIslands))]
    public void ColumnsAreSolidBelowTheirSurfaceAndOpenAbove(string name)
    {
        using var fixture = new VolumeFixture();
        var volume = Generate(fixture, Create(name), 3);

        // The border columns are left out; only x and z from 1 to 30 are held to this shape.
        for (var x = 1; x < Cells - 1; x++)
        for (var z = 1; z < Cells - 1; z++)
        {
            Assert.Equal(1f, volume.Nodes[x, Height - 1, z].Value);
            // The first node above -1 is the surface and may hold any value between solid and
            // open. The check on the line before guarantees that First finds one, at y = 23 at the
            // latest. All nodes below it must then be fully solid and all above fully open, so a
            // column has no caves or overhangs.
            var surface = Enumerable.Range(1, Height - 1).First(y => volume.Nodes[x, y, z].Value > -1f);
            for (var y = surface + 1; y < Height; y++) Assert.Equal(1f, volume.Nodes[x, y, z].Value);
            for (var y = 1; y < surface; y++) Assert.Equal(-1f, volume.Nodes[x, y, z].Value);
        }
    }

    [Fact]
    public void TheSquareIslandIsCutFlatAtItsHeightWithSurfaceOneBelowItsTop()
    {
        using var fixture = new VolumeFixture();
        var volume = Generate(fixture, new IslandVolumeGeneratorSquare(3, 10, 5f, 0.3f), 1);
        var s0 = TypeFactory.Weights(TypeFactory.Pure(0));
        var s1 = TypeFactory.Weights(TypeFactory.Pure(1));

        // With height 10 the last solid node is y = 10 and the next is fully open, with no value
        // in between.
        for (var y = 1; y <= 10; y++) Assert.Equal(-1f, volume.Nodes[5, y, 5].Value);
        for (var y = 11; y <= Height; y++) Assert.Equal(1f, volume.Nodes[5, y, 5].Value);
        // The type changes one node below the top: surface 1 up to y = 8, surface 0 at y = 9.
        for (var y = 0; y <= 8; y++) Assert.Equal(s1, TypeFactory.Weights(volume.Nodes[5, y, 5].Type));
        Assert.Equal(s0, TypeFactory.Weights(volume.Nodes[5, 9, 5].Type));
    }

    [Fact]
    public void TheSuperquadricIsOpenAtTheBottomAndTopAndSolidInside()
    {
        using var fixture = new VolumeFixture();
        var volume = Generate(fixture, new IslandVolumeGeneratorSuperquadric(new IslandVolumeGeneratorSuperquadric.Config()), 1);

        // In the centre column both end nodes are open, so the shape closes within the volume. The
        // corner column is open at y = 5, where the centre is solid.
        Assert.Equal(1f, volume.Nodes[16, 0, 16].Value);
        Assert.Equal(1f, volume.Nodes[16, Height, 16].Value);
        Assert.Equal(-1f, volume.Nodes[16, 5, 16].Value);
        Assert.Equal(1f, volume.Nodes[0, 5, 0].Value);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(1)), TypeFactory.Weights(volume.Nodes[16, 5, 16].Type));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheCubeFacesStayAtTheBoxEdgesWhateverTheStart(int start)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, 8, register: false, surfaces: VolumeFixture.Surfaces(2));
        var filled = TypeFactory.Pure(1);
        var generator = new CubeVolumeGenerator(TypeFactory.Pure(0), filled, true, 0.5f);

        // The second vector is the end of the box and not its size: with start 2 the far face
        // still lies at node 8, not 10.
        volume.RunGenerator(generator, new VoxelDataGeneratorArgs(new Int3(start, start, start), new Int3(8, 8, 8), new ConsistentRandom(1)));

        // With start 0 the near face is the open node 0, and node 1 is the first solid one. With
        // start 2, node 2 itself is already solid.
        Assert.Equal(-1f, volume.Nodes[start == 0 ? 1 : start, 4, 4].Value);
        Assert.InRange(volume.Nodes[8, 4, 4].Value, 0.525f, 1f);
        // The top edge node carries the filled type as well, not the empty one.
        Assert.Equal(TypeFactory.Weights(filled), TypeFactory.Weights(volume.Nodes[4, 8, 4].Type));
        if (start == 0) Assert.InRange(volume.Nodes[0, 4, 4].Value, 0.525f, 1f);
        else Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(0)), TypeFactory.Weights(volume.Nodes[1, 4, 4].Type));
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void IslandsNeedTwoSurfaces(string name)
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(Cells, Height, Cells, 8, register: false, surfaces: VolumeFixture.Surfaces(1));
        // Taken before the run, so the comparison at the end shows that a refused generator wrote
        // no node.
        var before = Snapshot(volume);

        volume.RunGenerator(Create(name), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(Cells, Height, Cells), new ConsistentRandom(1)));

        Assert.True(capture.Contains("needs at least two surfaces"));
        Assert.Equal(before, Snapshot(volume));
    }

    /// <summary>
    /// Each row breaks one limit: an area one cell wide in x, one cell deep in z, a radius of 17
    /// that spans 34 of 32 cells, a smallest radius of 0, and a smallest count of 5 above the
    /// largest of 2.
    /// </summary>
    [Theory]
    [InlineData(1, Height, Cells, 1, 2, 2f, 4f)]
    [InlineData(Cells, Height, 1, 1, 2, 2f, 4f)]
    [InlineData(Cells, Height, Cells, 1, 2, 2f, 17f)]
    [InlineData(Cells, Height, Cells, 1, 2, 0f, 4f)]
    [InlineData(Cells, Height, Cells, 5, 2, 2f, 4f)]
    public void MiniIslandsRefuseSizesThatDoNotFit(int endX, int endY, int endZ, int minCount, int maxCount, float minRadius, float maxRadius)
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(Cells, Height, Cells, 8, register: false, surfaces: VolumeFixture.Surfaces(2));
        var before = Snapshot(volume);
        var generator = new VoxelVolumeGeneratorMiniIslands(new Int2(minCount, maxCount), new Vector2(minRadius, maxRadius), 3, 16, 0.3f);

        volume.RunGenerator(generator, new VoxelDataGeneratorArgs(Int3.Zero, new Int3(endX, endY, endZ), new ConsistentRandom(1)));

        Assert.True(capture.Contains("VoxelVolumeGeneratorMiniIslands cannot place islands"));
        Assert.Equal(before, Snapshot(volume));
    }

    [Fact]
    public void MiniIslandsKeepTheirHeightMap()
    {
        using var fixture = new VolumeFixture();
        var generator = (VoxelVolumeGeneratorMiniIslands)Create(nameof(VoxelVolumeGeneratorMiniIslands));

        // The volume is not needed; the run is made because it fills the generator's HeightMap.
        Generate(fixture, generator, 5);

        // The map has one entry per cell column, 32 a side, and not one per node, which would be
        // 33.
        Assert.Equal(Cells, generator.HeightMap.GetLength(0));
        Assert.Equal(Cells, generator.HeightMap.GetLength(1));
        // At least one raised cell shows that an island was placed, since a flat map would also
        // pass the upper limit below.
        Assert.Contains(generator.HeightMap.Cast<VoxelVolumeGeneratorMiniIslands.HeightMapCell>(), c => c.Height > 0.1f);
        Assert.All(generator.HeightMap.Cast<VoxelVolumeGeneratorMiniIslands.HeightMapCell>(), c => Assert.True(c.Height <= 1f));
    }

    private static IVoxelDataGenerator Create(string name) => name switch
    {
        nameof(IslandVolumeGenerator) => new IslandVolumeGenerator(3, 20, 0.3f),
        nameof(IslandVolumeGeneratorCircular) => new IslandVolumeGeneratorCircular(3, 8, 0.3f),
        nameof(IslandVolumeDonutGenerator) => new IslandVolumeDonutGenerator(3, 20, 0.3f),
        nameof(IslandVolumeGeneratorSquare) => new IslandVolumeGeneratorSquare(3, 10, 1f, 0.3f),
        nameof(IslandVolumeGeneratorLegacy) => new IslandVolumeGeneratorLegacy(),
        nameof(IslandVolumeGeneratorLegacyCut) => new IslandVolumeGeneratorLegacyCut(),
        nameof(IslandVolumeGeneratorSuperquadric) => new IslandVolumeGeneratorSuperquadric(new IslandVolumeGeneratorSuperquadric.Config { Mode = IslandVolumeGeneratorSuperquadric.EMode.UniformDepth }),
        nameof(VoxelVolumeGeneratorMiniIslands) => new VoxelVolumeGeneratorMiniIslands(new Int2(1, 2), new Vector2(2f, 4f), 3, 16, 0.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    private static VoxelVolume Generate(VolumeFixture fixture, IVoxelDataGenerator generator, int seed)
    {
        // Each call builds its own volume, so results from one fixture can be compared. Two
        // surfaces are the least these generators accept.
        var volume = fixture.Build(Cells, Height, Cells, 8, register: false, surfaces: VolumeFixture.Surfaces(2));
        volume.RunGenerator(generator, new VoxelDataGeneratorArgs(Int3.Zero, new Int3(Cells, Height, Cells), new ConsistentRandom(seed)));
        return volume;
    }

    /// <summary>
    /// The R format writes floats so that they read back exactly, so even the smallest difference
    /// in a value changes the text.
    /// </summary>
    private static string Snapshot(VoxelVolume volume) =>
        string.Join(";", volume.Nodes.ToArray().Select(n => $"{n.Value:R}/{n.Type}"));
}
