using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>Fills the nodes of the args' volume between its corners.</summary>
public interface IVoxelDataGenerator
{
    void Generate(VoxelDataGeneratorArgs args);
}
