/*
 * Checks the arithmetic of single voxel nodes: construction, setting, interpolation and the blends
 * of two, three, four or a whole list of nodes. What matters throughout is which fields an
 * operation writes. The blends by ref change every node passed in and leave venom and normal
 * alone, while the list blend only reads its nodes and overwrites all fields of a separate target.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Voxels.Tests.MarchingCubes.TypeFactory;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public class VoxelNodeTests
{
    [Fact]
    public void Constructor_PointsTheNormalUp_SetKeepsIt()
    {
        var node = new VoxelNode(-0.5f, Pure(2));
        Assert.Equal(Vector3.UnitY, node.Normal);
        Assert.Equal(0f, node.Venom);

        // The normal is moved away from its default, so that a Set which resets it to up would be
        // caught.
        node.SetNormal(1, 2, 3);
        node.Set(0.25f, Pure(1));
        Assert.Equal(new Vector3(1, 2, 3), node.Normal);
        Assert.Equal(0.25f, node.Value);

        node.Set(0.5f, Pure(3), 0.75f);
        Assert.Equal(new Vector3(1, 2, 3), node.Normal);
        Assert.Equal(0.75f, node.Venom);
        Assert.Equal(1f, node.Type[3]);
    }

    [Fact]
    public void LerpTo_MovesValueVenomAndType_ButNotTheNormal()
    {
        var source = new VoxelNode(-1f, Pure(0));
        source.Venom = 0f;
        var target = new VoxelNode(1f, Pure(1)) { Venom = 1f, Normal = Vector3.UnitX };

        // A quarter of the way from source to target: -1 + 0.25 * 2 = -0.5, and the same quarter
        // of the weight moves from surface 0 to surface 1.
        VoxelNode.LerpTo(ref source, in target, 0.25f);

        Assert.Equal(-0.5f, source.Value);
        Assert.Equal(0.25f, source.Venom);
        Assert.Equal([0.75f, 0.25f, 0, 0, 0, 0, 0, 0], Weights(source.Type));
        Assert.Equal(Vector3.UnitY, source.Normal);
    }

    [Fact]
    public void Blend_OfFour_MakesTheNodesIdenticalAtTheMean()
    {
        // Only this node has its own venom and normal. If the blend averaged them as well, its
        // venom would drop to 0.125.
        var a = new VoxelNode(-1f, Pure(0)) { Venom = 0.5f, Normal = Vector3.UnitX };
        var b = new VoxelNode(-1f, Pure(1));
        var c = new VoxelNode(1f, Pure(2));
        var d = new VoxelNode(1f, Pure(3));

        VoxelNode.Blend(ref a, ref b, ref c, ref d);

        foreach (var node in new[] { a, b, c, d })
        {
            Assert.Equal(0f, node.Value);
            Assert.Equal([0.25f, 0.25f, 0.25f, 0.25f, 0, 0, 0, 0], Weights(node.Type));
        }

        Assert.Equal(0.5f, a.Venom);
        Assert.Equal(Vector3.UnitX, a.Normal);
    }

    [Fact]
    public void Blend_OfTwoAndThree_ShareValueAndMix()
    {
        var a = new VoxelNode(-1f, Pure(0));
        var b = new VoxelNode(0.5f, Pure(1));
        VoxelNode.Blend(ref a, ref b);
        // (-1 + 0.5) / 2 = -0.25, and both nodes get the same half-and-half mix.
        Assert.Equal(-0.25f, a.Value);
        Assert.Equal(Weights(a.Type), Weights(b.Type));
        Assert.Equal(0.5f, b.Type[1]);

        var x = new VoxelNode(1f, Pure(0));
        var y = new VoxelNode(1f, Pure(1));
        var z = new VoxelNode(1f, Pure(2));
        VoxelNode.Blend(ref x, ref y, ref z);
        // The mean of three is taken with the factor 0.33333, so three nodes of value 1 end just
        // below 1. Expecting exactly 1 would fail.
        Assert.Equal(3f * 0.33333f, z.Value);
        Assert.Equal(0.33333f, x.Type[2]);
    }

    [Fact]
    public void Blend_OfList_ResetsNormalAndVenom()
    {
        var nodes = new UnsafeList<VoxelNode>([new VoxelNode(-1f, Pure(0)), new VoxelNode(0f, Pure(1)), new VoxelNode(0.5f, Pure(1))]);
        try
        {
            // The target is not part of the mean: its value 1 and surface 5 must vanish from the
            // result.
            var target = new VoxelNode(1f, Pure(5)) { Venom = 1f, Normal = new Vector3(3, 3, 3) };
            VoxelNode.Blend(in nodes, ref target);

            // (-1 + 0 + 0.5) / 3 is about -0.166667. Two of the three nodes are of surface 1,
            // hence its weight of 2/3.
            Assert.Equal(-0.5f / 3f, target.Value, 6);
            Assert.Equal(1f / 3f, target.Type[0], 6);
            Assert.Equal(2f / 3f, target.Type[1], 6);
            Assert.Equal(0f, target.Type[5]);
            Assert.Equal(Vector3.UnitY, target.Normal);
            Assert.Equal(0f, target.Venom);
        }
        finally
        {
            nodes.Dispose();
        }
    }

    [Fact]
    public void Blend_OfEmptyLists_LeavesTheNodeAndGivesTheEmptyMix()
    {
        var nodes = new UnsafeList<VoxelNode>(0);
        try
        {
            var target = new VoxelNode(0.5f, Pure(2)) { Venom = 1f };
            // There is no mean of zero nodes, so the target is left as it was. The type blend has
            // an out parameter and must give something: all eight weights are 0.
            VoxelNode.Blend(in nodes, ref target);
            VoxelNodeType.Blend(in nodes, out var type);

            Assert.Equal(0.5f, target.Value);
            Assert.Equal(1f, target.Venom);
            Assert.Equal(new float[8], Weights(type));
        }
        finally
        {
            nodes.Dispose();
        }
    }

    [Fact]
    public void Normals_BlendToTheMeanAndLerpWithoutRenormalising()
    {
        var a = new VoxelNode(0f, default) { Normal = new Vector3(2, 0, 0) };
        var b = new VoxelNode(0f, default) { Normal = new Vector3(0, 4, 0) };
        VoxelNode.BlendNormals(ref a, ref b);
        // Half of (2, 4, 0). The length is not 1, so code that needs unit normals has to normalise
        // them itself.
        Assert.Equal(new Vector3(1, 2, 0), a.Normal);
        Assert.Equal(new Vector3(1, 2, 0), b.Normal);

        VoxelNode.LerpNormals(new Vector3(2, 0, 0), new Vector3(0, 2, 0), 0.5f, out var lerped);
        Assert.Equal(new Vector3(1, 1, 0), lerped);
    }
}
