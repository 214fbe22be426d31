using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>
/// The unit cube (extent 0.5) laid out face by face, 4 vertices and 6 indices per face, faces in the
/// order back, forward, left, right, up, down. Each face's corners run: 0 first corner, 1 along its
/// second slice axis, 2 far corner, 3 along its first slice axis.
/// </summary>
public static class DefaultVoxelCube
{
    public const string Name = "DefaultVoxelCube";

    private static readonly Vector3[] Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f),
        new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f),
        new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f),
        new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f),
        new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f),
        new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, -0.5f),
    ];

    /// <summary>Outward direction of each face, in face order.</summary>
    public static readonly Vector3[] FaceNormals =
    [
        new(0f, 0f, -1f), new(0f, 0f, 1f), new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, -1f, 0f),
    ];

    public static Mesh Create()
    {
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var triangles = new int[36];
        for (var f = 0; f < 6; f++)
        {
            for (var c = 0; c < 4; c++) normals[4 * f + c] = FaceNormals[f];
            uvs[4 * f] = new Vector2(0f, 0f);
            uvs[4 * f + 1] = new Vector2(0f, 1f);
            uvs[4 * f + 2] = new Vector2(1f, 1f);
            uvs[4 * f + 3] = new Vector2(1f, 0f);
            int v = 4 * f, t = 6 * f;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v;
        }

        var mesh = new Mesh(Name) { Vertices = Corners };
        mesh.Normals = normals;
        mesh.Uv = uvs;
        mesh.Triangles = triangles;
        return mesh;
    }
}
