/*
 * Supplies brushes and a generator that kernel tests use to provoke edits, failures and observable
 * scheduling. CarveBrush and the throwing types act within a single call, while
 * ThreadRecordingBrush queues tasks from Update, lets them run on other threads and then sees
 * PostUpdate. Results are left in properties for the test to read afterwards.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.Tests.Kernel;

/// <summary>Empties a ball of nodes around a node-space centre and reports the chunks around it.</summary>
internal sealed class CarveBrush(VoxelVolume volume, Vector3 center, float radius) : IVoxelBrush
{
    /// <summary>
    /// Stays 0 until Apply runs, which lets a test tell a dropped brush from an applied one.
    /// </summary>
    public int AppliedOnThread { get; private set; }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        AppliedOnThread = Environment.CurrentManagedThreadId;
        // Clamping keeps the node indices inside the volume: centre 11 with radius 3 scans 8 to
        // 14, while centre 1 scans 0 to 4.
        var min = Vector3.Max(center - new Vector3(radius), Vector3.Zero);
        var max = Vector3.Min(center + new Vector3(radius), new Vector3(volume.SizeX - 1, volume.SizeY - 1, volume.SizeZ - 1));
        for (var x = (int)min.X; x <= (int)max.X; x++)
        for (var y = (int)min.Y; y <= (int)max.Y; y++)
        for (var z = (int)min.Z; z <= (int)max.Z; z++)
        {
            // The box is just a bound: its corner (8, 8, 8) is about 5.2 away from centre 11,
            // beyond radius 3, and keeps its value.
            if (Vector3.Distance(new Vector3(x, y, z), center) <= radius) volume.Nodes[x, y, z].Value = 1f;
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, (int)min.X, (int)min.Y, (int)min.Z, (int)max.X, (int)max.Y, (int)max.Z, dirtyChunks, EVoxelChunkFlags.None);
    }
}

internal sealed class ThrowingStaticBrush : IVoxelBrush
{
    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks) => throw new InvalidOperationException("static brush failed");
}

internal sealed class ThrowingGenerator : IVoxelDataGenerator
{
    public void Generate(VoxelDataGeneratorArgs args) => throw new InvalidOperationException("generator failed");
}

/// <summary>
/// A parallel brush that hands one task per chunk and records which thread ran each task, and the
/// order of its steps; tasks whose chunk is listed in <see cref="ThrowOn"/> throw.
/// </summary>
internal sealed class ThreadRecordingBrush(VoxelChunk[] chunks) : IAnimatedParallelVoxelBrush, IDisposable
{
    public EAnimatedBrushUpdateResult UpdateResult { get; set; } = EAnimatedBrushUpdateResult.ContinueTicking;

    public VoxelChunk[] ThrowOn { get; set; } = [];

    public ConcurrentQueue<(int Thread, int Task)> Tasks { get; } = new();

    public ConcurrentQueue<string> Steps { get; } = new();

    public int KernelThread { get; private set; }

    public bool IsDisposed { get; private set; }

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        KernelThread = Environment.CurrentManagedThreadId;
        Steps.Enqueue($"Update {kernel.DeltaTime > 0f}");
        for (var i = 0; i < chunks.Length; i++)
        {
            // Copied per iteration because the lambdas run later and would otherwise share i,
            // reading whatever value it has by then.
            var index = i;
            kernel.AddTask(new VoxelVolumeTask(task =>
            {
                // Recorded before the throw, so a failing task still counts.
                Tasks.Enqueue((Environment.CurrentManagedThreadId, index));
                if (ThrowOn.Contains(task.Chunk)) throw new InvalidOperationException("task failed");
            }, chunks[i], kernel.DeltaTime));
        }

        return UpdateResult;
    }

    public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel)
    {
        // Tasks is never cleared, so the number is a running total: seven chunks give 7, then 14.
        Steps.Enqueue($"PostUpdate {Tasks.Count}");
        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    public void Dispose() => IsDisposed = true;
}
