namespace Shardworld.Voxels.MarchingCubes;

/// <summary>One row of the triangle table: vertex ranks, three per triangle.</summary>
public unsafe struct TriangleList
{
    /// <summary>Items a row's block holds at least, zeros past its length.</summary>
    public const int MinItems = 8;

    public int Length;
    public int* Items;
}
