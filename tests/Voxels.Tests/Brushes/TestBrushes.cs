/*
 * Brush doubles for the tests of the brush passes: a test sets their results up front and reads
 * back afterwards what was asked of them. The recording and parallel brushes write into a string
 * journal that several of them can share, so the order of calls across brushes shows in one list.
 * The others report a fixed destruction, throw after recording, or count their applications in a
 * static field.
 */
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.Tests.Brushes;

/// <summary>An animated brush that logs its calls into a shared journal and reports fixed destruction.</summary>
internal class RecordingBrush(string name, List<string>? journal = null) : IAnimatedVoxelBrush, IDisposable
{
    public EAnimatedBrushUpdateResult Result { get; set; } = EAnimatedBrushUpdateResult.ContinueTicking;

    public List<string> Journal { get; } = journal ?? new List<string>();

    public bool IsDisposed { get; private set; }

    public int Updates { get; private set; }

    /// <summary>
    /// Starts at -1, which no elapsed time gives, so a brush that was never updated differs from
    /// one updated with a delta of 0.
    /// </summary>
    public float LastDeltaTime { get; private set; } = -1f;

    public virtual EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        Updates++;
        LastDeltaTime = kernel.DeltaTime;
        Journal.Add($"{name}.Update");
        return Result;
    }

    public void Dispose()
    {
        IsDisposed = true;
        Journal.Add($"{name}.Dispose");
    }
}

internal sealed class DestructionBrush(VoxelNodeType destruction) : IAnimatedVoxelBrush, IVoxelBrushWithDestruction
{
    public EAnimatedBrushUpdateResult Result { get; set; } = EAnimatedBrushUpdateResult.ContinueTicking;

    public float LastSurfaceDestruction => VoxelNodeType.GetTotalType(in destruction);

    public VoxelNodeType LastSurfaceTypesDestruction => destruction;

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel) => Result;
}

/// <summary>A parallel brush that hands one task per listed chunk and records the order of its steps.</summary>
internal sealed class ParallelBrush(VoxelChunk[] chunks, List<string> journal) : IAnimatedParallelVoxelBrush
{
    public EAnimatedBrushUpdateResult UpdateResult { get; set; } = EAnimatedBrushUpdateResult.ContinueTicking;

    public EAnimatedBrushUpdateResult PostUpdateResult { get; set; } = EAnimatedBrushUpdateResult.ContinueTicking;

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        journal.Add("Update");
        // Only hands the task over; the entry is written when the task runs. The label is the
        // chunk's X coordinate, so chunks in a row along X get distinct ones.
        foreach (var chunk in chunks) kernel.AddTask(new VoxelVolumeTask(task => journal.Add($"Task {task.Chunk.Coord.X}"), chunk, kernel.DeltaTime));
        return UpdateResult;
    }

    public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel)
    {
        journal.Add("PostUpdate");
        return PostUpdateResult;
    }
}

internal sealed class ThrowingBrush : RecordingBrush
{
    public ThrowingBrush() : base("throwing")
    {
    }

    /// <summary>
    /// Records through the base before throwing, so Updates counts the failed call too.
    /// </summary>
    public override EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        base.Update(kernel);
        throw new InvalidOperationException("brush failed");
    }
}

internal struct CountingStaticBrush : IVoxelBrush
{
    /// <summary>
    /// Shared by all instances and never set back, so compare it with a value read before the brush
    /// is queued.
    /// </summary>
    public static int Applied;

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks) => Interlocked.Increment(ref Applied);
}
