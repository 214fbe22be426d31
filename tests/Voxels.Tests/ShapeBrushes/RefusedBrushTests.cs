/*
 * Builds brushes from values that hold a zero divisor or a transform without an inverse, and
 * applies each to a partly solid volume. Build turns the case name into a brush; the test then
 * checks the log, compares the nodes with a snapshot and expects no dirty chunk. The refusal is
 * logged while the brush is built, so the log capture has to be open before Build runs, and Apply
 * must still be callable on a refused brush.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.ShapeBrushes;

/// <summary>Authored values that would divide by zero are refused when the brush is built: logged, and nothing is written.</summary>
public sealed class RefusedBrushTests
{
    /// <summary>
    /// Differs from the ground's type 2, so a brush that only repainted nodes would also show in
    /// the snapshot.
    /// </summary>
    private static readonly VoxelNodeType Paint = TypeFactory.Pure(5);

    [Theory]
    [InlineData("sphere", "VoxelBrushSphere in Replace mode needs a replacement smoothing other than 0")]
    [InlineData("box edge", "VoxelBrushBoxTransformed refused an edge smoothing distance of 0")]
    [InlineData("box transform", "VoxelBrushBoxTransformed refused a transform that cannot be inverted")]
    [InlineData("cylinder", "VoxelBrushCylinder needs radii other than (0, 4)")]
    [InlineData("function loop", "VoxelBrushFunctionLoop needs a radius other than 0")]
    [InlineData("donut", "VoxelBrushDonut needs an inner radius other than 0")]
    [InlineData("path", "VoxelBrushPathBeveled refused an edge smoothing distance of 0")]
    public void Brush_with_a_zero_divisor_logs_and_leaves_the_volume_unchanged(string brush, string message)
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build();
        // The surface lies beside the brushes' centre at y 16, so solid and empty nodes are both
        // in reach and neither adding nor carving could pass unnoticed.
        BrushVolume.FillGround(volume, 15, TypeFactory.Pure(2));
        var before = BrushVolume.Snapshot(volume);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        Build(volume, brush).Apply(dirty);

        Assert.True(capture.Contains(message));
        Assert.Equal(before, BrushVolume.Snapshot(volume));
        Assert.True(dirty.IsEmpty);
    }

    /// <summary>
    /// The last arm takes any name not listed above it, so a new case needs its own arm or it
    /// builds the path brush.
    /// </summary>
    private static IVoxelBrush Build(VoxelVolume volume, string brush)
    {
        var centre = new Vector3(16f);
        var bevel = new VoxelBevelArgs(1f, 2f, 1f, 1f);
        // The third value is the edge smoothing distance. It is 1 in bevel, so the box transform
        // case can only be refused for its matrix, whose y scale of 0 makes the determinant 0.
        var flatBevel = new VoxelBevelArgs(1f, 2f, 0f, 1f);
        VoxelBrushArgsBase Args(VoxelBrushMode mode, Vector3 halfSize) => new(centre, halfSize, mode, in Paint, null, 0f, -1);
        return brush switch
        {
            "sphere" => new VoxelBrushSphere(volume, Args(VoxelBrushMode.Replace, new Vector3(5f)), 0f),
            "box edge" => new VoxelBrushBoxTransformed(volume, Args(VoxelBrushMode.Subtract, new Vector3(5f)), in flatBevel, Matrix4x4.Identity),
            "box transform" => new VoxelBrushBoxTransformed(volume, Args(VoxelBrushMode.Subtract, new Vector3(5f)), in bevel, Matrix4x4.CreateScale(1f, 0f, 1f)),
            "cylinder" => new VoxelBrushCylinder(volume, Args(VoxelBrushMode.Subtract, new Vector3(0f, 4f, 4f))),
            "function loop" => new VoxelBrushFunctionLoop(volume, Args(VoxelBrushMode.Add, new Vector3(0f, 4f, 4f)), rho => 0.5f),
            "donut" => new VoxelBrushDonut(volume, Args(VoxelBrushMode.Add, new Vector3(5f)), 0f, false),
            _ => new VoxelBrushPathBeveled(volume, Args(VoxelBrushMode.Subtract, default), in flatBevel, 4f, 2f, [new(centre, 1f), new(centre + new Vector3(6f, 0f, 0f), 1f)]),
        };
    }
}
