using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// A regeneration of a whole volume on the kernel thread; the callback runs on the main thread
/// after the regenerated volume has been uploaded.
/// </summary>
public sealed class VolumeRegenerationRequest
{
    public VolumeRegenerationRequest(IVoxelDataGenerator generator, VoxelDataGeneratorArgs args, Action? onComplete)
    {
        Generator = generator;
        Args = args;
        OnComplete = onComplete;
    }

    public IVoxelDataGenerator Generator { get; }

    public VoxelDataGeneratorArgs Args { get; }

    public Action? OnComplete { get; }

    /// <summary>What the generator threw, when it failed; the request completes all the same.</summary>
    public Exception? Error { get; internal set; }
}
