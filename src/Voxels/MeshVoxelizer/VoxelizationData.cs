using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>The working record of one voxelization run.</summary>
public sealed class VoxelizationData
{
    public Mesh? sourceMesh;
    public Vector3[] vertices = [];
    public int[] triangles = [];
    public Vector2[] uv = [];
    public Material?[] sourceMaterials = [];

    /// <summary>Main 2D texture of each source material, by material index (null where a material has none).</summary>
    public Texture2D?[] textures = [];

    public bool isMeshRenderer = true;

    /// <summary>Bone weights of a skinned source, one per vertex; empty for a static mesh.</summary>
    public VoxelBoneWeight[] boneWeights = [];

    /// <summary>Bind poses of a skinned source.</summary>
    public Matrix4x4[] bindPoses = [];

    public Vector3 unitSize = Vector3.One;
    public Vector3 unitVoxelRatio = Vector3.One;
    public VoxelInt3 totalUnit = new();
    public Vector3 origin = Vector3.Zero;
    public float stepSize = 1f;
}
