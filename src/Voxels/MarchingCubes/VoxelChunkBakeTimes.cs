namespace Shardworld.Voxels.MarchingCubes;

/// <summary>Where a chunk's last mesh bake spent its time, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
/// <param name="Normals">Classifying the cubes and writing the node normals at their corners.</param>
/// <param name="Cubes">Marching the crossed cubes and the post-processors.</param>
internal readonly record struct VoxelChunkBakeTimes(long Normals, long Cubes);
