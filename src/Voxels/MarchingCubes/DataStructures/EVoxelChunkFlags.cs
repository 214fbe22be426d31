namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>Why a chunk must be re-baked; combined by OR.</summary>
[Flags]
public enum EVoxelChunkFlags
{
    None = 0,

    /// <summary>The chunk may have gained material, so even a chunk that was fully empty is re-marched.</summary>
    NonSubtractiveModification = 1,
}
