/*
 * Runs the blur, flatten and durability-checking brushes on small volumes and checks the nodes,
 * dirty chunks or outputs they leave behind. Each test builds a volume through a VolumeFixture,
 * puts it in a known state, applies a brush and then reads the result while the fixture is still
 * open. The blur cases depend on visiting order, because the brush works in place and reads
 * neighbours it has already changed. The durability checkers answer through volume.BrushOutputs,
 * which hands results back in the order the brushes were applied.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.ShapeBrushes;

public sealed class SmoothingFlattenAndDurabilityTests
{
    private static readonly VoxelNodeType Fill = TypeFactory.Pure(3);

    /// <summary>
    /// Takes the volume's own centre and pads its extents by one, so the brush box reaches past the
    /// outermost nodes and any node left out is the brush's own choice, not the box's.
    /// </summary>
    private static VoxelBrushArgsBase Whole(VoxelVolume volume) => new(volume.Bounds.Center, volume.Bounds.Extents + Vector3.One, VoxelBrushMode.Add, default, null, 0f, -1);

    [Fact]
    public void Blur_with_coefficient_zero_leaves_every_node_unchanged()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, chunkSize: 8);
        BrushVolume.FillRandom(volume, 9);
        var before = BrushVolume.Snapshot(volume);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushBlur(volume, Whole(volume), Vector3.Zero).Apply(dirty);

        Assert.Equal(before, BrushVolume.Snapshot(volume));
        // The brush still reports what it covered although no node changed: 16 cells in chunks of
        // 8 give 2 chunks per axis, so 2 x 2 x 2 = 8.
        Assert.Equal(8, dirty.Count);
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Blur_with_coefficient_one_copies_the_lower_neighbour_along_the_whole_axis(int axis)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, chunkSize: 8);
        BrushVolume.FillRandom(volume, 4);
        var before = BrushVolume.Snapshot(volume);
        var coef = Vector3.Zero;
        // With coefficient 1 a node becomes a full copy of its lower neighbour. Node 1 takes layer
        // 0, node 2 then takes the already overwritten node 1, and so layer 0 spreads to the far
        // end.
        coef[axis] = 1f;

        new VoxelBrushBlur(volume, Whole(volume), coef).Apply(new VoxelVolumeDirtyChunksCollection());

        var nodes = volume.Nodes;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var index = new[] { x, y, z };
            // Layer 0 of every axis is outside the range; along the blurred axis it is the source.
            var inRange = index.All(i => i >= 1);
            // Only the blurred coordinate moves to the source layer; the other two stay, so the
            // expected node lies on the same line. The stride of 17 below is the node count per
            // axis, one more than the 16 cells.
            if (inRange) index[axis] = 0;
            var expected = inRange ? before[index[0] * 17 * 17 + index[1] * 17 + index[2]] : before[x * 17 * 17 + y * 17 + z];
            var actual = nodes[x, y, z];
            Assert.Equal(expected.Value, actual.Value, 1e-6f);
            Assert.Equal(expected.Venom, actual.Venom, 1e-6f);
            for (var i = 0; i < 8; i++) Assert.Equal(expected.Type[i], actual.Type[i], 1e-6f);
        }
    }

    [Fact]
    public void Blur_moves_value_type_and_venom_toward_the_already_moved_neighbour()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, chunkSize: 8);
        BrushVolume.Fill(volume, 1f, default);
        // A single solid node on the unblurred layer 0 is the source, so changes along this row
        // come from it.
        volume.Nodes[0, 4, 4].Set(-1f, TypeFactory.Pure(2), 1f);
        var args = new VoxelBrushArgsBase(new Vector3(4f), new Vector3(4f), VoxelBrushMode.Add, default, null, 0f, -1);

        new VoxelBrushBlur(volume, in args, new Vector3(0.5f, 0f, 0f)).Apply(new VoxelVolumeDirtyChunksCollection());

        // Halfway from 1 to the source's -1 is 0. Node 2 then goes halfway from 1 to that new 0,
        // giving 0.5; reading the old neighbour would have left it at 1. Type weight 2 and venom
        // go 0.5, then 0.25, by the same chain.
        Assert.Equal(0f, volume.Nodes[1, 4, 4].Value);
        Assert.Equal(0.5f, volume.Nodes[2, 4, 4].Value);
        Assert.Equal(0.25f, volume.Nodes[2, 4, 4].Type[2]);
        Assert.Equal(0.25f, volume.Nodes[2, 4, 4].Venom);
    }

    // A 32-cube volume with solid ground up to layer 10 and a 5 x 5 footprint around (16, 16).
    [Theory]
    [InlineData(VoxelBrushFlatten.Mode.Subtract, 0f, 9)] // layer 10, the ground's top, is carved too
    [InlineData(VoxelBrushFlatten.Mode.Extrude, 14f, 14)]
    [InlineData(VoxelBrushFlatten.Mode.Extrude, 0f, 11)] // raised to one above the highest solid node
    [InlineData(VoxelBrushFlatten.Mode.ExtrudeIfLow, 14f, 14)] // ground below the reference: extrudes
    [InlineData(VoxelBrushFlatten.Mode.ExtrudeIfLow, 10f, 9)] // at the reference: carves
    [InlineData(VoxelBrushFlatten.Mode.ExtrudeIfLow, 6f, 9)]
    public void Flatten_carves_or_extrudes_the_footprint_from_its_solid_layer(VoxelBrushFlatten.Mode mode, float referenceLevel, int expectedTop)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.FillGround(volume, 10, default);

        // The size is a full width, not a half extent: 4 around 16 spans 14 to 18, which is 5
        // nodes per axis with both edges included.
        new VoxelBrushFlatten(volume, new Vector2(16f, 16f), new Vector2(4f, 4f), in Fill, mode, referenceLevel, VoxelBrushFlatten.ShapeType.Box, 1f)
            .Apply(new VoxelVolumeDirtyChunksCollection());

        for (var x = 14; x <= 18; x++)
        for (var z = 14; z <= 18; z++)
            Assert.Equal(expectedTop, BrushVolume.TopSolid(volume, x, z));
        // One node past the footprint in x, and in z below, the ground must keep its old top of
        // 10.
        Assert.Equal(10, BrushVolume.TopSolid(volume, 19, 16));
        Assert.Equal(10, BrushVolume.TopSolid(volume, 16, 13));
        // Only extruding creates new solid nodes, so the fill type is checked just for cases that
        // end above the old ground.
        if (expectedTop > 10) Assert.Equal(TypeFactory.Weights(Fill), TypeFactory.Weights(volume.Nodes[16, expectedTop, 16].Type));
    }

    [Fact]
    public void Flatten_of_a_footprint_solid_in_the_top_layer_carves_that_layer_only()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        // Ground up to 32 fills the volume to its last node layer, so there is no empty layer
        // above the footprint for the brush to find.
        BrushVolume.FillGround(volume, 32, default);

        new VoxelBrushFlatten(volume, new Vector2(16f, 16f), new Vector2(4f, 4f), in Fill, VoxelBrushFlatten.Mode.Subtract, 0f, VoxelBrushFlatten.ShapeType.Box, 1f)
            .Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.Equal(31, BrushVolume.TopSolid(volume, 16, 16));
        Assert.Equal(32, BrushVolume.TopSolid(volume, 20, 20));
    }

    [Fact]
    public void Flatten_over_a_shaft_with_no_solid_layer_empties_the_whole_column_height()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.FillGround(volume, 10, default);
        // Emptying the centre column means no layer is solid across the whole footprint, which
        // leaves the brush without a layer to start from.
        for (var y = 0; y < volume.SizeY; y++) volume.Nodes[16, y, 16].Value = 1f;

        new VoxelBrushFlatten(volume, new Vector2(16f, 16f), new Vector2(4f, 4f), in Fill, VoxelBrushFlatten.Mode.Subtract, 0f, VoxelBrushFlatten.ShapeType.Ellipse, 1f)
            .Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.Equal(0, BrushVolume.TopSolid(volume, 17, 16)); // layer 0 is never touched
        // With half axes of 2, (16, 18) lies exactly on the ellipse's edge and is carved, while
        // (18, 18) is about 2.83 from the centre and is not.
        Assert.Equal(0, BrushVolume.TopSolid(volume, 16, 18));
        Assert.Equal(10, BrushVolume.TopSolid(volume, 18, 18)); // outside the ellipse
    }

    [Fact]
    public void Durability_checker_pushes_the_solid_amount_weighted_by_type_distance()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, chunkSize: 8);
        BrushVolume.Fill(volume, 1f, TypeFactory.Pure(2));
        // The three nodes cover the weighting: -1 counts as a full 1, 0 as a half, and the
        // surrounding nodes at 1 as nothing. The last one is fully solid, but its type weights sum
        // to only 0.5, which halves its share.
        volume.Nodes[3, 3, 3].Value = -1f;
        volume.Nodes[4, 4, 4].Value = 0f;
        volume.Nodes[5, 5, 5].Set(-1f, TypeFactory.Mix(0.5f));

        new VoxelBrushDurabilityChecker(volume, TypeFactory.Pure(6)).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.True(volume.BrushOutputs.TryGetOutput<VoxelBrushDurabilityChecker.Output>(out var output));
        // Distance is the signed sum of the differences: 0 for one pure type against another, -0.5 for the half mix.
        Assert.Equal(1f + 0.5f + 0.5f, output.Value, 1e-5f);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(6)), TypeFactory.Weights(output.TargetType));
    }

    [Fact]
    public void List_durability_checker_counts_the_voxels_past_their_initial_value()
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(8, 8, 8, chunkSize: 8);
        BrushVolume.Fill(volume, -1f, default);
        volume.Nodes[1, 1, 1].Value = 0.5f;
        volume.Nodes[2, 2, 2].Value = -0.5f;
        SurfaceVoxelData[] voxels =
        [
            new(new Int3(1, 1, 1), 0f), new(new Int3(2, 2, 2), -0.5f), new(new Int3(3, 3, 3), -1.5f), new(new Int3(4, 4, 4), -0.2f),
            new(new Int3(40, 0, 0), -1f),
        ];

        new VoxelBrushListDurabilityChecker(volume, voxels).Apply(new VoxelVolumeDirtyChunksCollection());
        // An empty list still pushes an output, so a caller waiting for one result per brush gets
        // its zeros.
        new VoxelBrushListDurabilityChecker(volume, []).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.True(volume.BrushOutputs.TryGetOutput<VoxelBrushListDurabilityChecker.Output>(out var counted));
        // The voxel at x = 40 is outside the volume: it stays in the total of 5 but can't be
        // damaged, and it is logged as skipped.
        Assert.Equal((5, 2), (counted.TotalVoxels, counted.DamagedVoxels));
        Assert.True(capture.Contains("VoxelBrushListDurabilityChecker skipped 1 voxels outside the volume"));
        // The second read returns the second brush's result, so reading an output also removes it.
        Assert.True(volume.BrushOutputs.TryGetOutput<VoxelBrushListDurabilityChecker.Output>(out var empty));
        Assert.Equal((0, 0), (empty.TotalVoxels, empty.DamagedVoxels));
    }
}
