using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Utils;

/// <summary>Procedural quad, disc, ring and grid meshes, tube rings, and renderer set-up for full-quad effects.</summary>
public static class UtilsMesh
{
    /// <summary>A quad of width × height centred in the x–y plane, optionally with UVs spanning the two ranges.</summary>
    public static Mesh GenerateQuadMesh(float width, float height, bool useUVs, Vector2 uvXRange, Vector2 uvYRange)
    {
        float w = width / 2f, h = height / 2f;
        var mesh = new Mesh("QuadMesh")
        {
            Vertices = [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)],
        };
        if (useUVs)
        {
            mesh.Uv = [new(uvXRange.X, uvYRange.X), new(uvXRange.Y, uvYRange.X), new(uvXRange.Y, uvYRange.Y), new(uvXRange.X, uvYRange.Y)];
        }

        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    /// <summary>A flat disc outline of radialSegments vertices, filled as a fan from the first; no centre vertex.</summary>
    public static Mesh GenerateCircleMinPolygonsFromFirst(int radialSegments, float radius, bool generateUVs)
    {
        var mesh = new Mesh();
        if (!CheckSegments(radialSegments, 2)) return mesh;

        var vertices = new Vector3[radialSegments];
        var uvs = new Vector2[radialSegments];
        for (var i = 0; i < radialSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(UtilsMath.TwoPi / radialSegments * i);
            vertices[i] = new Vector3(radius * cos, radius * sin, 0f);
            uvs[i] = new Vector2(0.5f * cos + 0.5f, 0.5f * sin + 0.5f);
        }

        var triangles = new int[3 * (radialSegments - 2)];
        for (int j = 2, t = 0; j < radialSegments; j++)
        {
            triangles[t++] = 0;
            triangles[t++] = j;
            triangles[t++] = j - 1;
        }

        mesh.Vertices = vertices;
        if (generateUVs) mesh.Uv = uvs;
        mesh.Triangles = triangles;
        return mesh;
    }

    /// <summary>
    /// A flat ring: vertex 2j on the inner and 2j + 1 on the outer circle. UVs map the outer circle onto
    /// the unit square's inscribed circle and the inner one onto the same centre, scaled by the radius ratio.
    /// </summary>
    public static Mesh GenerateDonutMesh(int radialSegments, float radiusInner, float radiusOuter, bool generateUVs)
    {
        var mesh = new Mesh();
        if (!CheckSegments(radialSegments, 1)) return mesh;

        var count = 2 * radialSegments;
        var vertices = new Vector3[count];
        var uvs = new Vector2[count];
        var triangles = new int[6 * radialSegments];
        var ratio = radiusInner / radiusOuter;
        for (int j = 0, t = 0; j < radialSegments; j++)
        {
            var (sin, cos) = MathF.SinCos(UtilsMath.TwoPi / radialSegments * j);
            var c = 2 * j;
            vertices[c] = new Vector3(cos * radiusInner, sin * radiusInner, 0f);
            vertices[c + 1] = new Vector3(cos * radiusOuter, sin * radiusOuter, 0f);
            uvs[c] = new Vector2(0.5f + 0.5f * ratio * cos, 0.5f + 0.5f * ratio * sin);
            uvs[c + 1] = new Vector2(0.5f * cos + 0.5f, 0.5f * sin + 0.5f);

            triangles[t++] = (c + 1) % count;
            triangles[t++] = c;
            triangles[t++] = (c + 2) % count;
            triangles[t++] = (c + 1) % count;
            triangles[t++] = (c + 2) % count;
            triangles[t++] = (c + 3) % count;
        }

        mesh.Vertices = vertices;
        if (generateUVs) mesh.Uv = uvs;
        mesh.Triangles = triangles;
        return mesh;
    }

    /// <summary>Grid lines as thin quads of width bevel on the horizontal plane at startOffset.y: rows along x, then columns along z.</summary>
    public static Mesh GenerateGridMesh(int rows, int cols, float bevel, Vector2 step, Vector3 startOffset)
    {
        var mesh = new Mesh();
        if (rows < 0 || cols < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "Cannot build a grid of {0} rows and {1} columns", rows, cols);
            return mesh;
        }

        var vertices = new Vector3[4 * (rows + cols)];
        var triangles = new int[6 * (rows + cols)];
        var y = startOffset.Y;
        float x0 = startOffset.X, z0 = startOffset.Z;
        var xEnd = x0 + step.X * (cols - 1);
        var zEnd = z0 + step.Y * (rows - 1);
        var t = 0;
        for (var k = 0; k < rows; k++)
        {
            var i = 4 * k;
            var z = z0 + step.Y * k;
            vertices[i] = new Vector3(x0, y, z);
            vertices[i + 1] = new Vector3(xEnd, y, z);
            vertices[i + 2] = new Vector3(xEnd, y, z + bevel);
            vertices[i + 3] = new Vector3(x0, y, z + bevel);
            AddTriangles(triangles, ref t, i + 3, i + 1, i, i + 2, i + 1, i + 3);
        }

        for (var l = 0; l < cols; l++)
        {
            var c = 4 * rows + 4 * l;
            var x = x0 + step.X * l;
            vertices[c] = new Vector3(x, y, z0);
            vertices[c + 1] = new Vector3(x + bevel, y, z0);
            vertices[c + 2] = new Vector3(x + bevel, y, zEnd);
            vertices[c + 3] = new Vector3(x, y, zEnd);
            AddTriangles(triangles, ref t, c, c + 3, c + 2, c, c + 2, c + 1);
        }

        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        return mesh;
    }

    public static void AddColors(List<Color32> colors, Color32 color, int count)
    {
        for (var i = 0; i < count; i++) colors.Add(color);
    }

    /// <summary>
    /// Puts the mesh on the object's mesh filter (shared or as its own), turns off shadows and probes on
    /// its renderer and returns the renderer's own material; null (with a logged error) when a part is missing.
    /// </summary>
    public static Material? PrepareRendererForEffect(SceneObject go, Mesh mesh, bool useSharedMesh)
    {
        var filter = go.GetComponent<MeshFilter>();
        var renderer = go.GetComponent<MeshRenderer>();
        if (filter is null || renderer is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, go, "{0} needs a mesh filter and a mesh renderer for an effect", go.Name);
            return null;
        }

        if (useSharedMesh) filter.SharedMesh = mesh;
        else filter.Mesh = mesh;

        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        renderer.UseReflectionProbes = false;
        renderer.UseLightProbes = false;
        return renderer.Material;
    }

    public static Material? GenerateMeshAndPrepareRendererForQuadShaderEffect(SceneObject go, float width, float height, bool useUVs, Vector2 uvXRange, Vector2 uvYRange) =>
        PrepareRendererForEffect(go, GenerateQuadMesh(width, height, useUVs, uvXRange, uvYRange), false);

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

    private static void AddTriangles(int[] triangles, ref int t, int a, int b, int c, int d, int e, int f)
    {
        triangles[t++] = a;
        triangles[t++] = b;
        triangles[t++] = c;
        triangles[t++] = d;
        triangles[t++] = e;
        triangles[t++] = f;
    }

    private static bool CheckSegments(int radialSegments, int minimum)
    {
        if (radialSegments >= minimum) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "Cannot build a mesh of {0} radial segments, at least {1} needed", radialSegments, minimum);
        return false;
    }
}
