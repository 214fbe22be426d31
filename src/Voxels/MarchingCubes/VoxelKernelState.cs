namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// The world kernel's life: synchronous edits need <see cref="Idle"/>; requests are dropped once
/// <see cref="Stopped"/>, which is final.
/// </summary>
public enum VoxelKernelState
{
    Idle = 0,
    Running = 1,
    Stopped = 2,
}
