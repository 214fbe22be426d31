using System.Numerics;

namespace Shardworld.Framework.Utils;

/// <summary>Procedural mesh pieces: rings of vertices and the triangles that bridge them into tubes.</summary>
public static class UtilsMesh
{
    /// <summary>Appends a ring of vertices: position + rotation × (cos a × radius, 0, sin a × radius).</summary>
    public static void GenerateCircle(List<Vector3> vertices, int vertexCount, float radius, Vector3 position, Quaternion rotation)
    {
        var step = UtilsMath.TwoPi / vertexCount;
        var angle = 0f;
        for (var i = 0; i < vertexCount; i++)
        {
            vertices.Add(position + Vector3.Transform(new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), rotation));
            angle += step;
        }
    }

    /// <summary>Appends the triangles joining the last two rings of a mesh with totalVertices vertices.</summary>
    public static void GenerateCircleCircleBridge(List<int> triangles, int circleVertexCount, int totalVertices)
    {
        var ringA = totalVertices - 2 * circleVertexCount;
        var ringB = totalVertices - circleVertexCount;
        for (var i = 0; i < circleVertexCount; i++)
        {
            var next = (i + 1) % circleVertexCount;
            triangles.Add(ringA + i);
            triangles.Add(ringB + i);
            triangles.Add(ringA + next);
            triangles.Add(ringA + next);
            triangles.Add(ringB + i);
            triangles.Add(ringB + next);
        }
    }

    /// <summary>Appends the triangles joining the last ring to the single apex vertex after it.</summary>
    public static void GenerateCircleVertexBridge(List<int> triangles, int circleVertexCount, int totalVertices)
    {
        var apex = totalVertices - 1;
        var ring = totalVertices - circleVertexCount - 1;
        for (var i = 1; i <= circleVertexCount; i++)
        {
            triangles.Add(ring + i - 1);
            triangles.Add(apex);
            triangles.Add(ring + i % circleVertexCount);
        }
    }
}
