using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>The single-mesh output under construction.</summary>
public sealed class ResultData
{
    public List<Vector3> vertices = [];

    /// <summary>One index list per sub-mesh; the caller creates one per source sub-mesh.</summary>
    public List<List<int>> triangles = [];

    public List<Vector3> normals = [];
    public List<Vector2> uv = [];
    public List<Vector2> uv2 = [];
    public List<Vector2> uv3 = [];
    public List<Vector2> uv4 = [];
    public List<VoxelBoneWeight> boneWeights = [];

    /// <summary>The source's bind poses, taken when bone weights were transferred.</summary>
    public Matrix4x4[] bindPoses = [];

    public Mesh? voxelizedMesh;
    public Material?[] voxelizedMaterials = [];
}
