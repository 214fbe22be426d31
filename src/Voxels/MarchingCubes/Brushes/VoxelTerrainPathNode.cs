using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>A point of a bevelled path in world units, with its width relative to the path's.</summary>
public readonly struct VoxelTerrainPathNode
{
    public VoxelTerrainPathNode(Vector3 position, float relativeSize)
    {
        Position = position;
        RelativeSize = relativeSize;
    }

    public Vector3 Position { get; }

    public float RelativeSize { get; }
}
