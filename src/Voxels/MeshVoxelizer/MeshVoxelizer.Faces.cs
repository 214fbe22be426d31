using System.Numerics;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    public const int FaceCount = 6;

    /// <summary>Decides the shown faces: the exposed ones, and with back-face culling only those the surface faced.</summary>
    public static bool CullFaces(Dictionary<VoxelInt3, VoxelData> voxelDict)
    {
        if (modifyVoxel) return true;
        foreach (var cell in voxelDict.Values)
        {
            for (var f = 0; f < FaceCount; f++)
            {
                var exposed = cell.Neighbour(f) is null;
                cell.SetFace(f, backfaceCulling ? cell.HasFace(f) && exposed : exposed);
            }
        }

        return true;
    }

    /// <summary>Emits every cell face by face (or the whole custom voxel mesh per cell) into the result.</summary>
    public static bool GenerateMeshVertices(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, ResultData result)
    {
        var mesh = voxelMesh ?? defaultVoxelMesh;
        var meshVertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        var meshTriangles = mesh.Triangles;
        foreach (var cell in voxelDict.Values)
        {
            var indices = SubMeshList(result, cell.subMesh);
            var b = result.vertices.Count;
            if (modifyVoxel)
            {
                foreach (var v in meshVertices) result.vertices.Add(ConvertVertex(v, cell.center, data.unitVoxelRatio));
                foreach (var t in meshTriangles) indices.Add(t + b);
                result.normals.AddRange(meshNormals.Length == meshVertices.Length ? meshNormals : new Vector3[meshVertices.Length]);
                cell.verticeCount = meshVertices.Length;
                continue;
            }

            for (var f = 0; f < FaceCount; f++)
            {
                if (!cell.HasFace(f)) continue;
                for (var c = 0; c < 4; c++)
                {
                    result.vertices.Add(ConvertVertex(meshVertices[4 * f + c], cell.center, data.unitVoxelRatio));
                    result.normals.Add(meshNormals[4 * f + c]);
                }

                for (var t = 0; t < 6; t++) indices.Add(meshTriangles[6 * f + t] - 4 * f + b + cell.verticeCount);
                cell.verticeCount += 4;
            }
        }

        return true;
    }

    public static Vector3 ConvertVertex(Vector3 vertex, Vector3 offset, Vector3 ratio) => vertex * ratio + offset;

    /// <summary>The index list of a sub-mesh; a cell of a sub-mesh the caller did not prepare gets lists up to it.</summary>
    private static List<int> SubMeshList(ResultData result, int subMesh)
    {
        while (result.triangles.Count <= subMesh) result.triangles.Add([]);
        return result.triangles[subMesh];
    }
}
