using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>The arguments shared by the shape brushes.</summary>
public readonly struct VoxelBrushArgsBase
{
    public VoxelBrushArgsBase(Vector3 position, Vector3 halfSize, VoxelBrushMode mode, in VoxelNodeType paintType, ConsistentRandom? random, float noise, int surfaceFilter)
    {
        Position = position;
        HalfSize = halfSize;
        Random = random;
        Noise = noise;
        Mode = mode;
        PaintType = paintType;
        SurfaceFilter = surfaceFilter;
    }

    public VoxelBrushArgsBase(Vector3 position, float radius, VoxelBrushMode mode, in VoxelNodeType paintType, ConsistentRandom? random, float noise, int surfaceFilter)
        : this(position, new Vector3(radius), mode, in paintType, random, noise, surfaceFilter)
    {
    }

    public VoxelBrushArgsBase(VoxelBrushMode mode, in VoxelNodeType paintType, ConsistentRandom? random, float noise, int surfaceFilter)
        : this(Vector3.Zero, Vector3.Zero, mode, in paintType, random, noise, surfaceFilter)
    {
    }

    /// <summary>Brush centre in world units.</summary>
    public Vector3 Position { get; }

    /// <summary>Half extent of the brush box in world units; round brushes take their radius from x.</summary>
    public Vector3 HalfSize { get; }

    /// <summary>The generator noisy effects draw from; absent when there is no noise.</summary>
    public ConsistentRandom? Random { get; }

    /// <summary>Amount of random variation; 0 for none.</summary>
    public float Noise { get; }

    public VoxelBrushMode Mode { get; }

    /// <summary>The surface mix the brush paints.</summary>
    public VoxelNodeType PaintType { get; }

    public int SurfaceFilter { get; }

    public VoxelBrushArgsBase CloneWithNewPositionSize(Vector3 position, Vector3 halfSize) =>
        new(position, halfSize, Mode, PaintType, Random, Noise, SurfaceFilter);
}
