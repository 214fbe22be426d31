namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>The axis directions along which a point must lie inside a mesh to count as inside.</summary>
[Flags]
public enum TraceDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Forward = 16,
    Backward = 32,
}
