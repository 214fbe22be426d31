namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>How a shape brush changes the nodes it covers.</summary>
public enum VoxelBrushMode
{
    /// <summary>Fills: values move toward -1.</summary>
    Add = 0,

    /// <summary>Carves: values move toward +1.</summary>
    Subtract = 1,

    /// <summary>Repaints the surface mix; values stay.</summary>
    Replace = 2,
}
