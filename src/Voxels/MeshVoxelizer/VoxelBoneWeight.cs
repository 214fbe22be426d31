namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Up to four bone influences of one vertex of a skinned source.</summary>
public readonly record struct VoxelBoneWeight(
    int BoneIndex0, float Weight0,
    int BoneIndex1, float Weight1,
    int BoneIndex2, float Weight2,
    int BoneIndex3, float Weight3)
{
    public int GetBoneIndex(int slot) => slot switch { 0 => BoneIndex0, 1 => BoneIndex1, 2 => BoneIndex2, _ => BoneIndex3 };

    public float GetWeight(int slot) => slot switch { 0 => Weight0, 1 => Weight1, 2 => Weight2, _ => Weight3 };
}
