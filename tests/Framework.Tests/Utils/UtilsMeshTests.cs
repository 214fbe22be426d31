using System.Numerics;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsMeshTests
{
    [Fact]
    public void CircleIsARotatedRingAroundThePosition()
    {
        var vertices = new List<Vector3> { new(9f, 9f, 9f) };
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        UtilsMesh.GenerateCircle(vertices, 4, 2f, new Vector3(1f, 0f, 0f), rotation);

        Assert.Equal(5, vertices.Count);
        Vector3[] expected = [new(3f, 0f, 0f), new(1f, -2f, 0f), new(-1f, 0f, 0f), new(1f, 2f, 0f)];
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], vertices[i + 1]) < 1e-5f, $"vertex {i}: {vertices[i + 1]}");
    }

    [Fact]
    public void TubeBridgesJoinTheLastRings()
    {
        // one vertex before the rings, two rings of three, then an apex
        var triangles = new List<int>();
        UtilsMesh.GenerateCircleCircleBridge(triangles, 3, 7);
        Assert.Equal([1, 4, 2, 2, 4, 5, 2, 5, 3, 3, 5, 6, 3, 6, 1, 1, 6, 4], triangles);

        triangles.Clear();
        UtilsMesh.GenerateCircleVertexBridge(triangles, 3, 8);
        Assert.Equal([4, 7, 5, 5, 7, 6, 6, 7, 4], triangles);
    }
}
