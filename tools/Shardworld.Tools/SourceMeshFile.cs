/*
 * Holds what the mesh readers collect and turns it into an engine mesh. The readers fill the lists
 * and call Validate, and ToMesh relies on that check having passed.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Tools;

/// <summary>Positions, texture coordinates and per-sub-mesh triangles read from a mesh file.</summary>
internal sealed class SourceMeshFile
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<List<int>> SubMeshes { get; } = [];

    /// <summary>Checks every index against the positions and the UV count; the error names the fault.</summary>
    public string? Validate()
    {
        if (Positions.Count == 0) return "the mesh has no vertices";
        if (Uvs.Count != 0 && Uvs.Count != Positions.Count) return $"{Uvs.Count} texture coordinates for {Positions.Count} vertices";
        for (var s = 0; s < SubMeshes.Count; s++)
        {
            var triangles = SubMeshes[s];
            if (triangles.Count % 3 != 0) return $"sub-mesh {s} has {triangles.Count} indices, not whole triangles";
            foreach (var i in triangles)
            {
                // The cast turns a negative index into a huge number, so one comparison covers
                // both ends of the range.
                if ((uint)i >= (uint)Positions.Count) return $"sub-mesh {s} uses vertex {i} of {Positions.Count}";
            }
        }

        // Single empty sub-meshes are allowed as long as one of them has a triangle.
        return SubMeshes.Any(s => s.Count > 0) ? null : "the mesh has no triangles";
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = Positions.ToArray() };
        // Validate lets through either no coordinates or one per vertex, so a mismatch here means
        // there are none.
        if (Uvs.Count == Positions.Count) mesh.Uv = Uvs.ToArray();
        mesh.SetSubMeshCount(0);
        // Filling from 0 upward keeps sub-mesh numbers equal to positions in the list, empty ones
        // included.
        for (var s = 0; s < SubMeshes.Count; s++) mesh.SetTriangles(SubMeshes[s].ToArray(), s);
        return mesh;
    }
}
