using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>A surface node and the value it had when generated, for durability checks.</summary>
public struct SurfaceVoxelData
{
    public SurfaceVoxelData(Int3 coord, float initialDurability)
    {
        Coord = coord;
        InitialDurability = initialDurability;
    }

    public Int3 Coord;

    public float InitialDurability;

    public void SetDurability(float value) => InitialDurability = value;
}
