namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>The kernel's first synchronized processor: the sequential density gradient over the task chunk's node box.</summary>
public sealed unsafe class VoxelChunkProcessorGradientSequential : IVoxelChunkSynchronizedProcessor
{
    public void Process(VoxelVolumeTask task)
    {
        var chunk = task.Chunk;
        if (chunk.Volume is not { } volume) return;
        var start = chunk.StartVolumeNode;
        var end = chunk.EndVolumeNode;
        SequentialGradient.Process(volume.Nodes.Pointer, SequentialGradient.ChunkWeights, start.X, start.Y, start.Z, end.X, end.Y, end.Z, volume.SizeX, volume.SizeY, volume.SizeZ);
    }
}
