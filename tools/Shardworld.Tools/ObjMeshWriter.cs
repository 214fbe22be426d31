/*
 * Writes the vertex data first and then the faces of each sub-mesh, so that faces refer only to
 * lines above them. Numbers are formatted with the invariant culture, which keeps the decimal
 * point whatever the system locale.
 */
using System.Globalization;
using Shardworld.Engine.Rendering;

namespace Shardworld.Tools;

/// <summary>Writes a mesh as Wavefront OBJ: positions, normals, texture coordinates and one group per sub-mesh.</summary>
internal static class ObjMeshWriter
{
    public static void Write(Mesh mesh, TextWriter writer)
    {
        var inv = CultureInfo.InvariantCulture;
        var uvs = mesh.Uv;
        writer.WriteLine($"# {mesh.Name}");
        foreach (var v in mesh.Vertices) writer.WriteLine(string.Create(inv, $"v {v.X} {v.Y} {v.Z}"));
        foreach (var n in mesh.Normals) writer.WriteLine(string.Create(inv, $"vn {n.X} {n.Y} {n.Z}"));
        foreach (var t in uvs) writer.WriteLine(string.Create(inv, $"vt {t.X} {t.Y}"));
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            // ObjMeshReader splits on "usemtl" and skips "g", so reading this output back gives a
            // single sub-mesh.
            writer.WriteLine($"g submesh{s}");
            var triangles = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                writer.WriteLine($"f {Corner(triangles[i], uvs.Length > 0)} {Corner(triangles[i + 1], uvs.Length > 0)} {Corner(triangles[i + 2], uvs.Length > 0)}");
            }
        }
    }

    /// <summary>
    /// OBJ counts from 1, so index 0 becomes "1/1/1", or "1//1" when there are no texture
    /// coordinates.
    /// </summary>
    private static string Corner(int index, bool hasUv) => hasUv ? $"{index + 1}/{index + 1}/{index + 1}" : $"{index + 1}//{index + 1}";
}
