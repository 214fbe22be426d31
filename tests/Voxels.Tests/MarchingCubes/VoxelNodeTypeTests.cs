/*
 * Pins the numeric behaviour of the eight-weight mix VoxelNodeType and of its byte form
 * VoxelNodeTypePacked. A test builds mixes with Mix, which takes weights in index order and leaves
 * the omitted ones at zero, runs an operation, and reads the outcome back as an array through
 * Weights. Operations answer through out or ref parameters or by changing their receiver, so the
 * order of calls on one mix matters. Comparisons are exact except where rounding would get in the
 * way; there a tolerance is used or the same float product is repeated.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Voxels.Tests.MarchingCubes.TypeFactory;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public class VoxelNodeTypeTests
{
    [Fact]
    public void Lerp_MovesEveryWeightByTheFraction()
    {
        var a = Mix(0, 1, 2, 3, 4, 5, 6, 7);
        var b = Mix(8, 7, 6, 5, 4, 3, 2, 1);

        // Weight 0 goes a quarter of the way from 0 to 8, giving 2, and weight 7 a quarter of the
        // way from 7 to 1, giving 5.5.
        VoxelNodeType.Lerp(in a, in b, 0.25f, out var target);
        Assert.Equal([2, 2.5f, 3, 3.5f, 4, 4.5f, 5, 5.5f], Weights(target));

        // LerpTo overwrites its receiver, so it runs after the static Lerp, which needs a
        // unchanged. A fraction of 1 has to land exactly on b.
        a.LerpTo(in b, 1f);
        Assert.Equal(Weights(b), Weights(a));
    }

    [Fact]
    public void Blends_AverageTheMixes_ThreeWayWithTheLiteralFactor()
    {
        var a = Mix(1, 0, 0, 0, 0, 0, 0, 3);
        var b = Mix(0, 1, 0, 0, 0, 0, 0, 3);
        var c = Mix(0, 0, 1, 0, 0, 0, 0, 3);
        var d = Mix(0, 0, 0, 1, 0, 0, 0, 3);

        VoxelNodeType.Blend(in a, in b, in c, out var three);
        Assert.Equal(0.33333f, three[0]);
        // The three-way factor is the literal 0.33333, not 1/3, so three equal weights of 3 blend
        // to about 2.99997 and a comparison with 3 would fail. The four-way factor 0.25 is exact,
        // and there the same weight stays 3.
        Assert.Equal(9f * 0.33333f, three[7]);

        VoxelNodeType.Blend(in a, in b, in c, in d, out var four);
        Assert.Equal([0.25f, 0.25f, 0.25f, 0.25f, 0, 0, 0, 3], Weights(four));
    }

    [Fact]
    public unsafe void Blend_OfLists_IsThePlainMean()
    {
        var types = new UnsafeList<VoxelNodeType>([Mix(1, 0, 2), Mix(0, 1, 4)]);
        // The nodes carry the same mixes but opposite first arguments, so equal results show that
        // this value does not weight the mean.
        var nodes = new UnsafeList<VoxelNode>([new VoxelNode(-1, Mix(1, 0, 2)), new VoxelNode(1, Mix(0, 1, 4))]);
        try
        {
            VoxelNodeType.Blend(in types, out var fromTypes);
            VoxelNodeType.Blend(in nodes, out var fromNodes);
            Assert.Equal([0.5f, 0.5f, 3, 0, 0, 0, 0, 0], Weights(fromTypes));
            Assert.Equal(Weights(fromTypes), Weights(fromNodes));
        }
        finally
        {
            types.Dispose();
            nodes.Dispose();
        }
    }

    [Fact]
    public void InPlaceArithmetic_AddsAndScales()
    {
        var type = Mix(1, 2);
        type.Add(Mix(1, 1, 1));
        type.AddScaled(Mix(0, 0, 0, 2), 0.5f);
        // Before scaling the mix is (2, 3, 1, 1): the plain Add gives (2, 3, 1) and AddScaled
        // contributes 2 * 0.5 = 1 to weight 3.
        type.Scale(2f);
        Assert.Equal([4, 6, 2, 2, 0, 0, 0, 0], Weights(type));
    }

    [Fact]
    public void Distance_IsTheSignedDifferenceOfTotals()
    {
        var a = Mix(1, 0, 0, 0, 0, 0, 0, 0);
        var b = Mix(0, 0, 0, 0, 0, 0, 0.5f, 0.5f);
        Assert.Equal(1f, VoxelNodeType.GetTotalType(in a));
        // Only totals count: both mixes sum to 1, so the distance is 0 although they share no
        // weight. The sign is first minus second, hence 1 - 2 = -1 below.
        Assert.Equal(0f, VoxelNodeType.Distance(in a, in b));
        Assert.Equal(-1f, VoxelNodeType.Distance(in a, Mix(1, 1)));
    }

    /// <summary>
    /// A sum as small as 0.00009 counts as empty and the mix is left alone, which also keeps the
    /// all-zero row from dividing by zero. In the last row the sum is 4, so 1 and 3 become 0.25 and
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 0 }, new float[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new float[] { 0.00009f, 0, 0, 0, 0, 0, 0, 0 }, new float[] { 0.00009f, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new float[] { 1, 3, 0, 0, 0, 0, 0, 0 }, new float[] { 0.25f, 0.75f, 0, 0, 0, 0, 0, 0 })]
    public void Normalize_DividesBySumUnlessNearlyEmpty(float[] weights, float[] expected)
    {
        var type = Mix(weights);
        VoxelNodeType.Normalize(ref type);
        Assert.Equal(expected, Weights(type));
    }

    /// <summary>
    /// Weight 0 is the water and the others are scaled to fill 1 - water: in the last row they sum
    /// to 2 and must fill 0.5, so 1 becomes 0.25. With no other weight present, water of 0.5
    /// becomes 1, but 0.0005 is too little and stays.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0.5f, 0, 0, 0, 0, 0, 0, 0 }, new float[] { 1, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new float[] { 0.0005f, 0, 0, 0, 0, 0, 0, 0 }, new float[] { 0.0005f, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new float[] { 0.2f, 0.4f, 0.4f, 0, 0, 0, 0, 0 }, new float[] { 0.2f, 0.4f, 0.4f, 0, 0, 0, 0, 0 })]
    [InlineData(new float[] { 0.5f, 1, 0, 0, 0, 0, 0, 1 }, new float[] { 0.5f, 0.25f, 0, 0, 0, 0, 0, 0.25f })]
    public void NormalizeRelativeToWater_KeepsWaterAndRescalesTheRest(float[] weights, float[] expected)
    {
        var type = Mix(weights);
        VoxelNodeType.NormalizeRelativeToWater(ref type);
        Assert.Equal(expected, Weights(type), (x, y) => MathF.Abs(x - y) < 1e-6f);
    }

    [Fact]
    public void ApproximatelyEqual_ToleratesOnlyTinyDifferences()
    {
        var a = Mix(0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f);
        var close = a;
        close.Add(Mix(1e-6f, 1e-6f, 1e-6f, 1e-6f, 1e-6f, 1e-6f, 1e-6f, 1e-6f));
        var far = a;
        // One weight off by 0.0001 is enough to make the mixes differ, while 0.000001 on all eight
        // is not.
        far[6] += 0.0001f;

        Assert.True(VoxelNodeType.ApproximatelyEqual(in a, in close));
        Assert.False(VoxelNodeType.ApproximatelyEqual(in a, in far));
    }

    [Fact]
    public void Indexer_OutsideTheEightWeights_IsReportedAndIgnored()
    {
        // The capture has to exist before the indexer is used, because the bad indices show up as
        // log messages rather than exceptions.
        using var capture = new LogCapture();
        var type = Mix(1, 2, 3, 4, 5, 6, 7, 8);

        type[8] = 99f;
        var read = type[-1];

        Assert.Equal(0f, read);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], Weights(type));
        Assert.True(capture.Contains("VoxelNodeType weight index 8 is outside 0..7"));
        Assert.True(capture.Contains("VoxelNodeType weight index -1 is outside 0..7"));
    }

    /// <summary>
    /// Packing multiplies by 255 and drops the fraction: 0.5 gives 127.5 and so 127, 0.999 gives
    /// 254.745 and so 254. Values outside 0..1 clamp to the ends, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 127)]
    [InlineData(0.999f, 254)]
    [InlineData(0f, 0)]
    [InlineData(1.01f, 255)]
    [InlineData(2f, 255)]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    public unsafe void Pack_TruncatesAndClampsToAByte(float weight, byte expected)
    {
        var type = Mix(0, 0, 0, 0, 0, 0, weight, 0);
        VoxelNodeTypePacked.Pack(in type, out var packed);
        Assert.Equal(expected, packed.Weights[6]);
        Assert.Equal(0, packed.Weights[0]);
    }

    [Fact]
    public unsafe void Pack_WritesEachWeightToItsByte()
    {
        VoxelNodeTypePacked.Pack(Mix(0, 0.1f, 0.2f, 0.3f, 0.4f, 0.6f, 0.8f, 1f), out var packed);
        var bytes = new byte[8];
        for (var i = 0; i < 8; i++) bytes[i] = packed.Weights[i];
        Assert.Equal([0, 25, 51, 76, 102, 153, 204, 255], bytes);
    }
}
