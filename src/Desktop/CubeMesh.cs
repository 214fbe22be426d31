using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Desktop;

/// <summary>A unit cube centred on the origin with one flat normal per face.</summary>
public static class CubeMesh
{
    public static Mesh Create()
    {
        // per face: outward normal n and half-axes u, v with u x v = n, so (b - a) x (c - a) points outward
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        ];
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var triangles = new int[36];
        for (var f = 0; f < faces.Length; f++)
        {
            var (n, u, v) = faces[f];
            var c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            var b = f * 4;
            positions[b] = c - u - v;
            positions[b + 1] = c + u - v;
            positions[b + 2] = c + u + v;
            positions[b + 3] = c - u + v;
            uvs[b] = new Vector2(0f, 0f);
            uvs[b + 1] = new Vector2(1f, 0f);
            uvs[b + 2] = new Vector2(1f, 1f);
            uvs[b + 3] = new Vector2(0f, 1f);
            for (var i = 0; i < 4; i++) normals[b + i] = n;
            ReadOnlySpan<int> quad = [0, 1, 2, 0, 2, 3];
            for (var i = 0; i < 6; i++) triangles[f * 6 + i] = b + quad[i];
        }

        var mesh = new Mesh("Cube") { Vertices = positions, Normals = normals, Uv = uvs };
        mesh.Triangles = triangles;
        return mesh;
    }
}
