namespace Shardworld.Voxels.MarchingCubes;

/// <summary>One piece of per-chunk work for a worker; the action receives a copy of the task.</summary>
public readonly struct VoxelVolumeTask
{
    public VoxelVolumeTask(Action<VoxelVolumeTask> action, VoxelChunk chunk, float deltaTime)
    {
        Action = action;
        Chunk = chunk;
        DeltaTime = deltaTime;
    }

    public Action<VoxelVolumeTask> Action { get; }

    public VoxelChunk Chunk { get; }

    /// <summary>Seconds; 0 for the synchronized chunk processors.</summary>
    public float DeltaTime { get; }

    public void Invoke() => Action(this);
}
