namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>The shown faces of every cell, filed by face, slice depth and 2D position.</summary>
public sealed class OptimizationData
{
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> sliceBack = [];
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> sliceForward = [];
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> sliceLeft = [];
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> sliceRight = [];
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> sliceUp = [];
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> sliceDown = [];

    /// <summary>The slices of one face, in the order back, forward, left, right, up, down.</summary>
    public Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> Face(int face) => face switch
    {
        0 => sliceBack,
        1 => sliceForward,
        2 => sliceLeft,
        3 => sliceRight,
        4 => sliceUp,
        _ => sliceDown,
    };
}
