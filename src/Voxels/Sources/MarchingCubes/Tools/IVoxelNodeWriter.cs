using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>The node grid an import tool writes into: node counts per axis and a node setter.</summary>
public interface IVoxelNodeWriter
{
    int SizeX { get; }

    int SizeY { get; }

    int SizeZ { get; }

    void SetNode(int x, int y, int z, float value, in VoxelNodeType type);
}
