namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>Two 32-bit integers: a column of a height map, or an integer range.</summary>
public readonly record struct Int2(int X, int Y);
