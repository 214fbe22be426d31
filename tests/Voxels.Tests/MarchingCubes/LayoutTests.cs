/*
 * Pins the sizes and field offsets of the structs that are read as raw bytes, by measuring them
 * with Unsafe.SizeOf and pointer differences. Sizes alone would not notice two fields of equal
 * size trading places, so the offsets are checked as well. Where fields share memory, a test
 * writes through one view and reads through the other.
 */
using System.Runtime.CompilerServices;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public unsafe class LayoutTests
{
    [Fact]
    public void Sizes_MatchTheShaderAndNodeGridLayouts()
    {
        Assert.Equal(52, Unsafe.SizeOf<VoxelNode>());
        Assert.Equal(32, Unsafe.SizeOf<VoxelNodeType>());
        Assert.Equal(8, Unsafe.SizeOf<VoxelNodeTypePacked>());
        Assert.Equal(40, Unsafe.SizeOf<VoxelVertex>());
        Assert.Equal(36, Unsafe.SizeOf<GrassVertex>());
        Assert.Equal(32, Unsafe.SizeOf<VoxelSurfaceBrushData>());
        Assert.Equal(16, Unsafe.SizeOf<VoxelBevelArgs>());
    }

    [Fact]
    public void VoxelNode_FieldsFollowEachOther()
    {
        var node = default(VoxelNode);
        var origin = (byte*)&node;
        Assert.Equal(0, (byte*)&node.Value - origin);
        // The mix is eight floats, so it fills bytes 4 to 35 and the normal starts at 36.
        Assert.Equal(4, (byte*)&node.Type - origin);
        Assert.Equal(36, (byte*)&node.Normal - origin);
        Assert.Equal(48, (byte*)&node.Venom - origin);
    }

    [Fact]
    public void VoxelVertex_PackedTypeOverlaysTexAndColor()
    {
        var vertex = default(VoxelVertex);
        var origin = (byte*)&vertex;
        Assert.Equal(0, (byte*)&vertex.Position - origin);
        Assert.Equal(12, (byte*)&vertex.Normal - origin);
        // Type and Tex start at the same byte: the eight packed weights share their memory with
        // the two 4-byte colours. A vertex thus holds either a packed mix or baked colours, and
        // writing one destroys the other.
        Assert.Equal(24, (byte*)&vertex.Type - origin);
        Assert.Equal(24, (byte*)&vertex.Tex - origin);
        Assert.Equal(28, (byte*)&vertex.Color - origin);
        Assert.Equal(32, (byte*)&vertex.Emission - origin);
        Assert.Equal(36, (byte*)&vertex.WaterMetallicSmoothness - origin);

        for (var i = 0; i < 8; i++) vertex.Type.Weights[i] = (byte)(10 + i);
        // Weights 0 to 3 land in R, G, B and A of Tex, weights 4 to 7 in those of Color.
        Assert.Equal(new Color32(10, 11, 12, 13), vertex.Tex);
        Assert.Equal(new Color32(14, 15, 16, 17), vertex.Color);
    }

    [Fact]
    public void GrassVertex_FieldOffsets()
    {
        var vertex = default(GrassVertex);
        var origin = (byte*)&vertex;
        Assert.Equal(0, (byte*)&vertex.PositionStem - origin);
        Assert.Equal(12, (byte*)&vertex.Normal - origin);
        Assert.Equal(24, (byte*)&vertex.Color - origin);
        Assert.Equal(28, (byte*)&vertex.UV - origin);
    }

    [Fact]
    public void WeightVectors_OverlayTheWeightArrays()
    {
        var type = default(VoxelNodeType);
        for (var i = 0; i < 8; i++) type.Weights[i] = i + 1;
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), type.Weights0);
        Assert.Equal(new System.Numerics.Vector4(5, 6, 7, 8), type.Weights1);

        var durability = default(VoxelSurfaceBrushData);
        // Written the other way round from the mix above: the second vector supplies elements 4 to
        // 7 of the array.
        durability.Durability1 = new System.Numerics.Vector4(5, 6, 7, 8);
        Assert.Equal(5f, durability.Durabilities[4]);
        Assert.Equal(8f, durability.Durabilities[7]);
    }
}
