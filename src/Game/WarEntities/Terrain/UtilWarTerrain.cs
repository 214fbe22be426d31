using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.WarEntities;

public static class UtilWarTerrain
{
    /// <summary>Weight 1 at index surface - 1 for the five surfaces; all zeros otherwise.</summary>
    public static VoxelNodeType GetNodeType(EWarTerrainSurface surface)
    {
        var type = default(VoxelNodeType);
        if (surface is >= EWarTerrainSurface.Water and <= EWarTerrainSurface.Rocks) type[(int)surface - 1] = 1f;
        return type;
    }
}
