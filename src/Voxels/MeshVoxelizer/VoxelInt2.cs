/*
 * Compares integer pairs by value, so x and y must not change while an instance is a key.
 */
namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Integer slice coordinate used as a dictionary key.</summary>
public sealed class VoxelInt2
{
    public int x;
    public int y;

    public VoxelInt2()
    {
    }

    public VoxelInt2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public override bool Equals(object? obj) =>
        obj is not null && obj.GetType() == typeof(VoxelInt2) && obj is VoxelInt2 other && other.x == x && other.y == y;

    /// <summary>
    /// Pairs may collide, as (0, 4) and (1, 0) both give 4; Equals separates them.
    /// </summary>
    public override int GetHashCode() => y ^ (x << 2);

    public override string ToString() => $"({x}, {y})";
}
