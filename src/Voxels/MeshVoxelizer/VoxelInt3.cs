/*
 * Gives integer triples value equality for dictionary lookup, which requires x, y and z to stay
 * unchanged after insertion.
 */
namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Integer cell coordinate used as a dictionary key.</summary>
public sealed class VoxelInt3
{
    public int x;
    public int y;
    public int z;

    public VoxelInt3()
    {
    }

    public VoxelInt3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public override bool Equals(object? obj) =>
        obj is not null && obj.GetType() == typeof(VoxelInt3) && obj is VoxelInt3 other && other.x == x && other.y == y && other.z == z;

    /// <summary>
    /// (1, 2, 3) gives 8 ^ 16 ^ 3 = 27.
    /// </summary>
    public override int GetHashCode() => (y << 2) ^ (x << 4) ^ z;

    public override string ToString() => $"({x}, {y}, {z})";
}
