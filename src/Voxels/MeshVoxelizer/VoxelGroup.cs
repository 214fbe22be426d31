/*
 * Builds and refreshes a child object for each voxel and interior voxel, using the arrays its
 * fields hold. RebuildVoxels first scales the voxel mesh into m_mesh, which the creation methods
 * then read, so they must run after that step. Children already present in the arrays are reused,
 * and only null slots lead to new ones.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>The separate-voxels output: one child object per cell and per interior cell.</summary>
public sealed class VoxelGroup : Component
{
    public Mesh? voxelMesh;
    public Material?[] voxelMaterials = [];
    public Material? centerMaterial;
    public UVConversion uvType;
    public float voxelScale = 1f;
    public float ratio = 1f;
    /// <summary>
    /// The length sets how many voxels are built; voxelPosition and submesh share its index, as
    /// does uvs when uvType is SourceMesh.
    /// </summary>
    public Voxel?[] voxels = [];
    public Vector3[] voxelPosition = [];
    public Vector2[] uvs = [];
    public int[] submesh = [];
    public SceneObject?[] centerVoxels = [];
    public Vector3[] centerVoxelPosition = [];
    public Mesh? m_mesh;

    /// <summary>Creates the missing voxel objects and gives every voxel the group's mesh and materials.</summary>
    public void RebuildVoxels()
    {
        if (voxelMesh is null) return;
        m_mesh = PrepareMesh(voxelMesh);
        for (var i = 0; i < voxels.Length; i++)
        {
            var voxel = voxels[i] ??= CreateVoxel(i);
            // Coordinates belong to the mesh, so a voxel with its own colour needs its own mesh;
            // otherwise all voxels can share one.
            if (uvType == UVConversion.SourceMesh) voxel.UpdateVoxel(m_mesh, uvs[i]);
            else voxel.GetComponent<MeshFilter>()!.SharedMesh = m_mesh;
        }

        for (var i = 0; i < centerVoxels.Length; i++)
        {
            var center = centerVoxels[i] ??= CreateCenterVoxel(i);
            // Assigned here rather than at creation, so a rebuild also applies a changed
            // centerMaterial to existing children.
            center.GetComponent<MeshRenderer>()!.SharedMaterial = centerMaterial;
        }
    }

    /// <summary>The voxel mesh scaled to one cell.</summary>
    private Mesh PrepareMesh(Mesh source)
    {
        var vertices = source.Vertices;
        for (var v = 0; v < vertices.Length; v++) vertices[v] *= ratio * voxelScale;
        var mesh = new Mesh(source.Name) { Vertices = vertices };
        // Normals and coordinates are carried over only when there is exactly one per vertex.
        if (source.Normals is { } normals && normals.Length == vertices.Length) mesh.Normals = normals;
        if (source.Uv.Length == vertices.Length) mesh.Uv = source.Uv;
        for (var s = 0; s < source.SubMeshCount; s++) mesh.SetTriangles(source.GetTriangles(s), s);
        return mesh;
    }

    private Voxel CreateVoxel(int i)
    {
        var child = CreateChild($"Voxel {i}", voxelPosition[i]);
        child.AddComponent<MeshFilter>().SharedMesh = m_mesh;
        var renderer = child.AddComponent<MeshRenderer>();
        // The unsigned comparison also catches negative indices. An index out of range takes the
        // last material, so 5 with three materials gives slot 2; with no materials the slot is -1
        // and the material null.
        var slot = (uint)submesh[i] < (uint)voxelMaterials.Length ? submesh[i] : voxelMaterials.Length - 1;
        renderer.SharedMaterial = slot >= 0 ? voxelMaterials[slot] : null;
        return child.AddComponent<Voxel>();
    }

    private SceneObject CreateCenterVoxel(int i)
    {
        var child = CreateChild($"Center Voxel {i}", centerVoxelPosition[i]);
        child.AddComponent<MeshFilter>().SharedMesh = m_mesh;
        child.AddComponent<MeshRenderer>();
        return child;
    }

    private SceneObject CreateChild(string name, Vector3 position)
    {
        var child = new SceneObject(name);
        // Positions are relative to the group, so the children follow its transform.
        child.Transform.SetParent(Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
