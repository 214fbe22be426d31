namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>What an animated brush asks of the kernel after one step.</summary>
public enum EAnimatedBrushUpdateResult
{
    /// <summary>Keep the brush; a parallel brush gets its post-update.</summary>
    ContinueTicking = 0,

    /// <summary>Keep the brush; no post-update this pass.</summary>
    SkipPostUpdate = 1,

    /// <summary>Drop the brush.</summary>
    Dispose = 2,
}
