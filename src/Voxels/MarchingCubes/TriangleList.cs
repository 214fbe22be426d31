namespace Shardworld.Voxels.MarchingCubes;

/// <summary>One row of the triangle table: vertex ranks, three per triangle.</summary>
public unsafe struct TriangleList
{
    public int Length;
    public int* Items;
}
