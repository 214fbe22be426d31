using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Behaviours.Impacts;

/// <summary>Which surface type a bounce landed on.</summary>
internal static class ImpactSurface
{
    /// <summary>A weight above this picks its surface.</summary>
    public const float DominantWeight = 0.5f;

    /// <summary>The water surface's index.</summary>
    public const int Water = 0;

    /// <summary>The first surface whose weight is above <see cref="DominantWeight"/>; -1 when none is.</summary>
    public static int Dominant(in VoxelNodeType hitType)
    {
        for (var i = 0; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++)
        {
            if (hitType[i] > DominantWeight) return i;
        }

        return -1;
    }
}
