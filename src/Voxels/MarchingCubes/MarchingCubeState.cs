namespace Shardworld.Voxels.MarchingCubes;

/// <summary>What one cube of the marching cubes produced.</summary>
public enum MarchingCubeState
{
    /// <summary>All eight corners solid.</summary>
    FullyIn = 0,

    /// <summary>All eight corners empty.</summary>
    FullyOut = 1,

    HasSurface = 2,
}
