using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>One voxel of a voxel group: shows the group's voxel mesh, with its own texture coordinate when given.</summary>
public sealed class Voxel : Component
{
    public Mesh? m_mesh;

    /// <summary>Shows <paramref name="mesh"/> with every vertex at <paramref name="uv"/>.</summary>
    public void UpdateVoxel(Mesh mesh, Vector2 uv)
    {
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        m_mesh = new Mesh(mesh.Name) { Vertices = mesh.Vertices };
        var uvs = new Vector2[m_mesh.VertexCount];
        Array.Fill(uvs, uv);
        if (mesh.Normals is { } normals && normals.Length == uvs.Length) m_mesh.Normals = normals;
        m_mesh.Uv = uvs;
        m_mesh.Triangles = mesh.Triangles;
        filter.Mesh = m_mesh;
    }
}
