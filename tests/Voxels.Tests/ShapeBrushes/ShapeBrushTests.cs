/*
 * Applies one shape brush at a time to a volume and compares chosen nodes with values worked out
 * by hand. Negative values are solid and positive ones empty, so filling lowers a value and
 * carving raises it. BrushVolume sets the starting values, the brush is built from shared
 * arguments and applied with a collection that gathers the dirty chunks, and the nodes are then
 * read back. The default volume of the fixture has nodes 0 to 32 on each axis, which puts a shape
 * centred at 16 in the middle.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.ShapeBrushes;

public sealed class ShapeBrushTests
{
    private static readonly VoxelNodeType Paint = TypeFactory.Pure(3);

    /// <summary>
    /// The mode does not decide the effect of each brush: below, the mountain fills although it is
    /// given Subtract, and the donut empties although it is given Add.
    /// </summary>
    private static VoxelBrushArgsBase Args(Vector3 position, Vector3 halfSize, VoxelBrushMode mode) => new(position, halfSize, mode, in Paint, null, 0f, -1);

    [Fact]
    public void Transformed_box_fills_along_its_turned_axes_with_rounded_edges()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        // Starting from 0 makes the resulting value the strength itself, with a minus sign for
        // Add.
        BrushVolume.Fill(volume, 0f, default);
        // A long box turned 90 degrees about y: its long local x runs along world z.
        var transform = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var args = Args(new Vector3(16f), new Vector3(8f, 2f, 2f), VoxelBrushMode.Add);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        // Radius 1 (power 2) over an edge distance of 2: the strength inside the inner box is 1 / 2.
        new VoxelBrushBoxTransformed(volume, in args, new VoxelBevelArgs(1f, 2f, 2f, 1f), in transform).Apply(dirty);

        var nodes = volume.Nodes;
        // The rounding radius of 1 shrinks the half size (8, 2, 2) to an inner box of (7, 1, 1).
        // Along world z, node 23 is 7 out and still on the inner box, while node 24 is a whole
        // radius beyond it, where the strength has dropped to 0.
        Assert.Equal(-0.5f, nodes[16, 16, 16].Value, 1e-6f);
        Assert.Equal(-0.5f, nodes[16, 16, 23].Value, 1e-6f);
        Assert.Equal(0f, nodes[16, 16, 24].Value);
        // Six along world x would lie inside the box if it had not been turned; here it is far
        // outside the short half size of 2.
        Assert.Equal(0f, nodes[22, 16, 16].Value);
        Assert.Equal(-0.5f, nodes[17, 17, 16].Value, 1e-6f);
        Assert.Equal(0f, nodes[18, 17, 16].Value); // on the rounded edge, the radius away
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
    }

    [Fact]
    public void Transformed_box_with_no_smoothing_radius_changes_nothing()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        // Random values and types make any write visible, which a uniform fill could hide where
        // the brush writes the value already there.
        BrushVolume.FillRandom(volume, 3);
        var before = BrushVolume.Snapshot(volume);
        var args = Args(new Vector3(16f), new Vector3(6f), VoxelBrushMode.Subtract);

        new VoxelBrushBoxTransformed(volume, in args, new VoxelBevelArgs(0f, 2f, 1f, 1f), Matrix4x4.Identity).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.Equal(before, BrushVolume.Snapshot(volume));
    }

    [Fact]
    public void Cylinder_is_centred_on_its_clamped_range_when_it_reaches_past_the_volume()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 1f, default);
        // x range -4 .. 8 clamps to 1 .. 8, centre 4; z range 10 .. 22, centre 16.
        var args = Args(new Vector3(2f, 16f, 16f), new Vector3(6f, 3f, 6f), VoxelBrushMode.Add);

        new VoxelBrushCylinder(volume, in args).Apply(new VoxelVolumeDirtyChunksCollection());

        var nodes = volume.Nodes;
        Assert.Equal(-1f, nodes[8, 16, 20].Value); // 16/36 + 16/36 from (4, 16); outside the ellipse around x = 2
        // The edges belong to the shape: 6 from the centre in z gives 36/36 = 1, which still
        // counts, and y 13 is the lowest layer of 16 - 3 to 16 + 3.
        Assert.Equal(-1f, nodes[4, 13, 22].Value);
        Assert.Equal(-1f, nodes[1, 16, 11].Value); // 9/36 + 25/36
        // 9/36 + 36/36 = 1.25 is above 1, so the node lies outside although it is within the z
        // range.
        Assert.Equal(1f, nodes[1, 16, 10].Value); // 9/36 + 36/36
        Assert.Equal(1f, nodes[4, 12, 16].Value);
        Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(nodes[4, 19, 16].Type));
    }

    [Fact]
    public void Mountain_never_empties_a_node_and_repaints_its_whole_disc()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.FillGround(volume, 9, TypeFactory.Pure(2));
        volume.Nodes[16, 25, 16].Value = -0.5f; // a floating solid node above the peak
        var before = BrushVolume.Snapshot(volume);
        var args = Args(new Vector3(16f, 10f, 16f), new Vector3(8f, 16f, 8f), VoxelBrushMode.Subtract);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        // With the base at 10 and a height of 10 the peak is at y 20. The disc has a radius of 8
        // around x 16, z 16.
        new VoxelBrushMountain(volume, in args, Quaternion.Identity, 8f, 10f, 0.5f, 4, 1).Apply(dirty);

        var nodes = volume.Nodes;
        // Lower is more solid, so no node may rise. This covers the floating node, which would
        // become empty if the brush simply wrote its own shape over it.
        for (var i = 0; i < before.Length; i++) Assert.True(nodes[i].Value <= before[i].Value);
        Assert.Equal(-1f, nodes[16, 19, 16].Value); // 9 above the base, under the peak of 10
        Assert.Equal(1f, nodes[16, 21, 16].Value);
        Assert.Equal(-0.5f, nodes[16, 25, 16].Value);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(1)), TypeFactory.Weights(nodes[16, 25, 16].Type)); // ice near the axis
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(4)), TypeFactory.Weights(nodes[22, 4, 16].Type)); // rock near the rim, below the base
        // 6 in x and 6 in z is 8.49 from the axis, past the radius of 8.
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(2)), TypeFactory.Weights(nodes[22, 16, 22].Type)); // outside the disc
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
    }

    /// <summary>
    /// Both ends are included: 5 to 8 is 4 nodes on an axis, and 4 * 4 * 4 = 64. The end of 40 is
    /// cut to 32, which leaves 30 to 32 and 3 * 3 * 3 = 27. A start past the end on a single axis
    /// is enough to empty the whole box.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, 8, 8, 8, 64)]
    [InlineData(30, 30, 30, 40, 40, 40, 27)] // end clamped to the last node
    [InlineData(5, 5, 5, 4, 8, 8, 0)]
    [InlineData(5, 9, 5, 8, 8, 8, 0)]
    [InlineData(5, 5, 5, 8, 8, 2, 0)]
    public void Set_value_type_writes_its_inclusive_box_and_nothing_when_start_passes_end(int sx, int sy, int sz, int ex, int ey, int ez, int expectedCount)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 1f, default);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushSetValueType(volume, new Int3(sx, sy, sz), new Int3(ex, ey, ez), true, -0.75f, true, in Paint).Apply(dirty);

        var count = 0;
        foreach (var node in volume.Nodes)
        {
            // The exact comparison works because -0.75 has an exact float form and the volume was
            // filled with 1.
            if (node.Value != -0.75f) continue;
            count++;
            Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(node.Type));
        }

        Assert.Equal(expectedCount, count);
        Assert.Equal(expectedCount == 0, dirty.IsEmpty);
    }

    [Fact]
    public void Set_value_type_changes_only_what_it_is_asked_to()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 1f, default);

        // The first flag turns off the value, so the -1 passed with it must be ignored while the
        // type is still written.
        new VoxelBrushSetValueType(volume, new Int3(2, 2, 2), new Int3(3, 3, 3), false, -1f, true, in Paint).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.Equal(1f, volume.Nodes[2, 2, 2].Value);
        Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(volume.Nodes[3, 3, 3].Type));
    }

    [Fact]
    public void Path_of_one_node_applies_one_sphere_and_an_empty_path_nothing()
    {
        using var fixture = new VolumeFixture();
        var path = fixture.Build();
        var sphere = fixture.Build();
        BrushVolume.FillRandom(path, 5);
        // The same seed gives both volumes the same nodes, so any later difference comes from the
        // brushes.
        BrushVolume.FillRandom(sphere, 5);
        var args = Args(Vector3.Zero, Vector3.Zero, VoxelBrushMode.Subtract);
        var bevel = new VoxelBevelArgs(1f, 2f, 1f, 1f);

        new VoxelBrushPathBeveled(path, in args, in bevel, 4f, 2f, []).Apply(new VoxelVolumeDirtyChunksCollection());
        Assert.Equal(BrushVolume.Snapshot(sphere), BrushVolume.Snapshot(path));

        new VoxelBrushPathBeveled(path, in args, in bevel, 4f, 2f, [new VoxelTerrainPathNode(new Vector3(12f, 14f, 15f), 1.5f)]).Apply(new VoxelVolumeDirtyChunksCollection());
        // For a path of 4 by 2, a node with 1.5 has to act as a sphere of half size 3 with
        // smoothing 1.
        var sphereArgs = args.CloneWithNewPositionSize(new Vector3(12f, 14f, 15f), new Vector3(3f));
        new VoxelBrushSphere(sphere, in sphereArgs, 1f).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.Equal(BrushVolume.Snapshot(sphere), BrushVolume.Snapshot(path));
        // Guards against both brushes doing nothing, which would also leave the two snapshots
        // equal.
        Assert.Equal(1f, path.Nodes[12, 14, 15].Value);
    }

    [Fact]
    public void Path_carves_a_box_along_each_horizontal_segment()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 0f, default);
        var args = Args(Vector3.Zero, Vector3.Zero, VoxelBrushMode.Subtract);
        List<VoxelTerrainPathNode> nodes = [new(new Vector3(6f, 16f, 6f), 0.5f), new(new Vector3(26f, 16f, 26f), 0.5f)];

        new VoxelBrushPathBeveled(volume, in args, new VoxelBevelArgs(1f, 2f, 1f, 1f), 6f, 4f, nodes).Apply(new VoxelVolumeDirtyChunksCollection());

        // This node and the next are 14.1 and 8.5 from the nearest end of the path, too far for
        // the spheres there, so only the box along the segment can have emptied them.
        Assert.Equal(1f, volume.Nodes[16, 16, 16].Value);
        Assert.Equal(1f, volume.Nodes[20, 16, 20].Value);
        // Its distance from the line x = z is 12 / 1.414 = 8.5.
        Assert.Equal(0f, volume.Nodes[22, 16, 10].Value); // beside the diagonal, past the half width of 3
        Assert.Equal(0f, volume.Nodes[16, 20, 16].Value); // above the half depth of 2
    }

    [Fact]
    public void Donut_empties_a_ring_tube_that_stays_open_upward()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, -1f, default);
        var args = Args(new Vector3(16f), new Vector3(8f), VoxelBrushMode.Add);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushDonut(volume, in args, 2f, true).Apply(dirty);

        // The ring runs 6 from the centre; its tube has radius 2.
        Assert.Equal(1f, volume.Nodes[22, 16, 16].Value);
        Assert.Equal(1f, volume.Nodes[16, 16, 10].Value);
        Assert.Equal(1f, volume.Nodes[22, 23, 16].Value); // open above
        // The change falls by 5 for each node of distance past the tube radius: (2 - 3) * 5 = -5
        // here and (2 - 4) * 5 = -10 below the ring. Values stop at 1 on the empty side but may go
        // below -1.
        Assert.Equal(-1f - 5f, volume.Nodes[19, 16, 16].Value, 1e-5f); // 3 from the ring: no lower cap
        Assert.Equal(-1f - 10f, volume.Nodes[22, 12, 16].Value, 1e-5f); // closed below: 4 under the ring
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
    }

    [Fact]
    public void Function_loop_moves_each_column_surface_toward_the_base_height()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.FillGround(volume, 9, default);
        var args = Args(new Vector3(16f, 2f, 16f), new Vector3(6f), VoxelBrushMode.Replace);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushFunctionLoop(volume, in args, rho => 0.5f).Apply(dirty);

        // Top 10, base 2: the surface moves to 2 + 8 * 0.5 = 6.
        Assert.Equal(-1f, volume.Nodes[16, 5, 16].Value);
        Assert.Equal(0f, volume.Nodes[16, 6, 16].Value);
        Assert.Equal(1f, volume.Nodes[16, 7, 16].Value);
        // 4 from the centre is within the radius of 6, and the constant function moves this column
        // just as far as the middle one.
        Assert.Equal(0f, volume.Nodes[20, 6, 16].Value);
        Assert.Equal(-1f, volume.Nodes[21, 9, 21].Value); // 7.07 from the centre: beyond the radius
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
    }

    [Fact]
    public void Planetary_stamp_gives_the_callback_each_node_in_its_turned_frame()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 1f, default);
        var args = Args(new Vector3(16f), new Vector3(2f), VoxelBrushMode.Subtract);
        var calls = 0;
        // Writing local.X into the node lets the values below show which frame the offset was
        // given in.
        VoxelBrushPlanetaryStamp.StampAction action = (VoxelNodeRef node, Vector3 local) =>
        {
            calls++;
            node.Value = local.X;
        };
        var dirty = new VoxelVolumeDirtyChunksCollection();

        // A quarter turn about y takes +z to +x, so a world +z offset reads as local -x.
        new VoxelBrushPlanetaryStamp(volume, in args, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), action).Apply(dirty);

        // A half size of 2 covers 5 nodes on an axis with both ends included, and 5 * 5 * 5 = 125.
        Assert.Equal(125, calls);
        // The offset is (0, 0, 2) in the world and reads as local x -2. The value is kept as the
        // callback wrote it, not held to -1.
        Assert.Equal(-2f, volume.Nodes[16, 16, 18].Value, 1e-5f);
        // World +x reads as local +z, so local x is 0. Without the turn this node would hold 2.
        Assert.Equal(0f, volume.Nodes[18, 16, 16].Value, 1e-5f);
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
    }
}
