/*
 * Pins down the grid arithmetic of brushes: turning a box in world units into a range of nodes,
 * enclosing a rotated box, visiting the nodes and reporting the touched chunks. The expected
 * numbers are worked out by hand for small volumes, and the clamping cases vary X alone while Y
 * and Z keep a fixed box. Copying of brush arguments and the marker that clears animated brushes
 * are covered as well.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Brushes;

public sealed class VoxelBrushUtilsTests
{
    // A 32-cube volume: 33 nodes per axis, voxel size 1, origin 0.
    [Theory]
    [InlineData(10.5f, 2f, false, true, 8, 13)]
    [InlineData(10f, 0f, false, true, 10, 10)]
    [InlineData(10.25f, 0f, false, true, 10, 11)]
    [InlineData(1f, 4f, false, true, 1, 5)]
    [InlineData(31f, 4f, false, true, 27, 32)]
    [InlineData(1f, 4f, true, true, 0, 5)]
    [InlineData(31f, 4f, true, true, 27, 32)]
    [InlineData(-10f, 2f, false, false, 1, 0)]
    [InlineData(50f, 2f, false, false, 1, 0)]
    [InlineData(50f, 2f, true, false, 0, -1)]
    [InlineData(-0.5f, 0.25f, false, false, 1, 0)]
    public void Effect_extents_clamp_to_the_grid_and_are_empty_outside_it(float centre, float half, bool allowBorders, bool hasRange, int start, int end)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();

        // The box is rounded outwards to whole nodes: 10.5 with half size 2 spans 8.5 to 12.5 and
        // gives 8 to 13. Without borders the range starts at node 1 at the lowest, with them at 0;
        // the upper end is held to 32 in both cases. A miss gives an end one below the start, so
        // an inclusive loop over it runs zero times.
        var result = VoxelBrushUtils.GetEffectExtends(
            new Vector3(centre, 10.5f, 10.5f), new Vector3(half, 2f, 2f), volume,
            out var startX, out var startY, out _, out var endX, out var endY, out _, allowBorders);

        Assert.Equal(hasRange, result);
        Assert.Equal((start, end), (startX, endX));
        if (hasRange) Assert.Equal((8, 13), (startY, endY));
    }

    [Fact]
    public void Extents_follow_the_origin_and_voxel_size()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(voxelSize: 0.5f, origin: new Vector3(-8, 0, 0));

        // The centre lies (-4 + 8) / 0.5 = 8 nodes from the origin and the half size covers 1 /
        // 0.5 = 2, hence 6 to 10.
        VoxelBrushUtils.GetEffectExtends(new Vector3(-4, 4, 4), new Vector3(1, 1, 1), volume, out var startX, out _, out _, out var endX, out _, out _, false);

        Assert.Equal((6, 10), (startX, endX));
    }

    [Fact]
    public void Apply_to_volume_visits_the_range_x_outermost_and_reports_the_widened_chunks_with_ored_flags()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(64, 64, 64, 16);
        var dirty = new VoxelVolumeDirtyChunksCollection();
        // Reported beforehand with a flag that the brush call below does not pass. The chunk must
        // keep it, which shows that flags are merged and not overwritten.
        dirty.AddChunk(volume.Chunks[0, 0, 0], EVoxelChunkFlags.NonSubtractiveModification);
        var visited = new List<(int, int, int)>();

        // X spans 20 to 21, while a half size of 0 at the whole coordinate 12 leaves one node on Y
        // and on Z.
        VoxelBrushUtils.ApplyToVolume(volume, new Vector3(20.5f, 12f, 12f), new Vector3(0.5f, 0f, 0f), dirty, (x, y, z) => visited.Add((x, y, z)), true, EVoxelChunkFlags.None);

        Assert.Equal([(20, 12, 12), (21, 12, 12)], visited);
        // x 20..21 widens to 15..25: chunks 0 and 1; y and z 12 widen to 7..16: chunks 0 and 1.
        var expected = new HashSet<Int3>();
        for (var x = 0; x <= 1; x++)
        for (var y = 0; y <= 1; y++)
        for (var z = 0; z <= 1; z++)
            expected.Add(new Int3(x, y, z));
        Assert.Equal(expected, dirty.Keys.Select(c => c.Coord).ToHashSet());
        Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, Flags(dirty, volume.Chunks[0, 0, 0]));
        Assert.Equal(EVoxelChunkFlags.None, Flags(dirty, volume.Chunks[1, 1, 1]));
    }

    [Fact]
    public void A_box_wholly_outside_the_volume_edits_and_reports_nothing()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        var dirty = new VoxelVolumeDirtyChunksCollection();
        var visits = 0;

        // Misses on X alone, spanning -22 to -18; one axis outside is enough to skip the whole
        // box.
        VoxelBrushUtils.ApplyToVolume(volume, new Vector3(-20f, 10f, 10f), new Vector3(2f), dirty, (_, _, _) => visits++, true, EVoxelChunkFlags.NonSubtractiveModification);

        Assert.Equal(0, visits);
        Assert.True(dirty.IsEmpty);
    }

    [Fact]
    public void Rotate_extents_encloses_the_turned_box()
    {
        var quarterTurn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var eighthTurn = Matrix4x4.CreateRotationZ(MathF.PI / 4f);

        // A quarter turn about Y swaps the X and Z half sizes. In the eighth turn each side of the
        // unit square contributes cos 45° + sin 45°, the square root of 2. Trigonometry in floats
        // is inexact, so four decimals are compared.
        var turned = VoxelBrushUtils.RotateExtents(new Vector3(1, 2, 3), quarterTurn);
        var diagonal = VoxelBrushUtils.RotateExtents(new Vector3(1, 1, 0), eighthTurn);

        Assert.Equal(3f, turned.X, 4);
        Assert.Equal(2f, turned.Y, 4);
        Assert.Equal(1f, turned.Z, 4);
        Assert.Equal(MathF.Sqrt(2f), diagonal.X, 4);
        Assert.Equal(MathF.Sqrt(2f), diagonal.Y, 4);
    }

    [Fact]
    public void Brush_arguments_keep_their_values_and_clone_with_a_new_box()
    {
        var paint = TypeFactory.Pure(2);
        var args = new VoxelBrushArgsBase(new Vector3(1, 2, 3), 4f, VoxelBrushMode.Subtract, paint, null, 0.5f, -1);

        var moved = args.CloneWithNewPositionSize(new Vector3(5, 6, 7), new Vector3(1, 2, 3));

        // The single size of 4 is used as the half size on each axis, without being halved.
        Assert.Equal(new Vector3(4), args.HalfSize);
        Assert.Equal(new Vector3(5, 6, 7), moved.Position);
        Assert.Equal(new Vector3(1, 2, 3), moved.HalfSize);
        Assert.Equal((VoxelBrushMode.Subtract, 0.5f, -1), (moved.Mode, moved.Noise, moved.SurfaceFilter));
        Assert.Equal(1f, moved.PaintType[2]);
        Assert.Equal(Vector3.Zero, new VoxelBrushArgsBase(VoxelBrushMode.Add, paint, null, 0f, -1).HalfSize);
    }

    [Fact]
    public void The_clear_marker_asks_to_be_disposed()
    {
        // The kernel is null here, so the marker has to answer without touching it.
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, new AnimatedBrushClearQueue().Update(null!));
    }

    private static EVoxelChunkFlags Flags(VoxelVolumeDirtyChunksCollection dirty, VoxelChunk chunk)
    {
        Assert.True(dirty.TryGetData(chunk, out var data));
        return data.Flags;
    }
}
