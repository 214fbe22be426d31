using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// The node box a generator fills and its random source. <see cref="Volume"/> is set by whoever
/// runs the generator: the volume itself or the kernel.
/// </summary>
public struct VoxelDataGeneratorArgs
{
    public VoxelDataGeneratorArgs(Int3 startCorner, Int3 endCorner, ConsistentRandom? random)
    {
        Volume = null;
        StartCorner = startCorner;
        EndCorner = endCorner;
        Random = random;
    }

    public VoxelVolume? Volume { get; set; }

    public Int3 StartCorner { get; }

    public Int3 EndCorner { get; }

    public ConsistentRandom? Random { get; }
}
