/*
 * Runs the queued one-shot and animated brushes of the volumes and records which chunks they
 * touch. One-shot brushes go first, then animated ones; both mark chunks in the volume's own
 * temporary buffer, and a separate flush merges that buffer into the dirty sets that mesh and
 * collider refreshes read. A parallel animated brush hands tasks to the workers during its update,
 * and the batch runs before its post-update. The task cursor, task count and DeltaTime are shared
 * by all volumes, so brushes have to be updated one at a time. The forced entry points refuse to
 * work unless the kernel is idle.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    public sealed partial class VoxelWorldKernel
    {
        /// <summary>
        /// Index of the worker that takes the next task, not of the one that took the last.
        /// </summary>
        private int _lastThreadTaskId;
        /// <summary>
        /// Tasks handed out since the current parallel brush began its update; zero means there is
        /// no batch to run.
        /// </summary>
        private int _threadTaskCounter;

        /// <summary>Seconds since the previous animated-brush pass of the volume being updated.</summary>
        public float DeltaTime { get; private set; }

        /// <summary>
        /// Deals tasks out in turn: with three workers, four tasks go to workers 0, 1, 2 and 0. A
        /// task only waits here; UpdateBrush starts the batch once the brush's update has returned.
        /// </summary>
        public void AddTask(VoxelVolumeTask task)
        {
            _workers[_lastThreadTaskId].AddTask(task);
            _lastThreadTaskId = (_lastThreadTaskId + 1) % _workerThreadsCount;
            _threadTaskCounter++;
        }

        /// <summary>
        /// This is the live buffer, not a copy; what is added to it reaches the dirty sets only
        /// through FlushTempDirtyChunks.
        /// </summary>
        public VoxelVolumeDirtyChunksCollection GetDirtyChunks(VoxelVolume volume) => volume._kernelData.TempChunksBuffer;

        public void AddDirtyChunk(VoxelChunk chunk, EVoxelChunkFlags flags)
        {
            if (chunk.Volume is not { } volume)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, "Tried to mark a chunk dirty that belongs to no volume");
                return;
            }

            // The chunk's own volume picks the buffer, even when a brush of another volume is
            // being updated.
            volume._kernelData.TempChunksBuffer.AddChunk(chunk, flags);
        }

        /// <summary>Applies the volume's queued one-shot brushes in queue order; one that throws is logged and dropped.</summary>
        public void ApplyStaticBrushesToVolume(VoxelVolume volume)
        {
            var data = volume._kernelData;
            // A brush leaves the queue before it is applied, so a failing one is not retried,
            // while chunks it had already marked stay in the buffer and are still merged.
            while (data.BrushesToApply.TryDequeue(out var brush))
            {
                try
                {
                    brush.Apply(data.TempChunksBuffer);
                }
                catch (Exception e)
                {
                    MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Brush {brush.GetType().Name} failed and is dropped: {e}");
                }
            }
        }

        public void ApplyStaticBrushesToAllVolumes()
        {
            foreach (var volume in _volumes) ApplyStaticBrushesToVolume(volume);
        }

        public void ApplyAnimatedBrushesToAllVolumes()
        {
            // One timestamp serves all volumes, so time spent on one volume's brushes does not
            // lengthen the step of the next.
            var now = _clock.GetTimestamp();
            foreach (var volume in _volumes) ApplyAnimatedBrushesToVolume(volume, now);
        }

        /// <summary>
        /// One animated pass of a volume: activates queued brushes (a clear marker disposes the
        /// active ones instead), then updates the active brushes from last to first and adds their
        /// destruction to the volume's tally once. A brush that throws is logged, disposed and dropped.
        /// </summary>
        public void ApplyAnimatedBrushesToVolume(VoxelVolume volume) => ApplyAnimatedBrushesToVolume(volume, _clock.GetTimestamp());

        private void ApplyAnimatedBrushesToVolume(VoxelVolume volume, long now)
        {
            var data = volume._kernelData;
            var active = data.ActiveAnimatedBrushes;
            // Queue order matters: for A, clear marker, B, brush A is activated and then disposed
            // by the marker, and only B stays active.
            while (data.AnimatedBrushesToApply.TryDequeue(out var queued))
            {
                if (queued is AnimatedBrushClearQueue) DisposeActiveBrushes(active);
                else active.Add(queued);
            }

            // The first pass has no earlier time to measure from, so it only records the time;
            // brushes activated above get their first update on the next pass.
            if (data.LastAnimatedBrushesRefreshTime is not { } last)
            {
                data.LastAnimatedBrushesRefreshTime = now;
                return;
            }

            DeltaTime = (float)_clock.GetElapsedTime(last, now).TotalSeconds;
            // Stored even when no brush is active, so a brush queued after a quiet spell gets a
            // step of one pass, not of the whole spell.
            data.LastAnimatedBrushesRefreshTime = now;
            if (active.Count == 0) return;

            var destruction = default(VoxelNodeType);
            // Going backwards keeps RemoveAt from shifting brushes not yet visited: removing index
            // 1 of three moves the last one to 1, and the loop goes on to 0.
            for (var i = active.Count - 1; i >= 0; i--)
            {
                var brush = active[i];
                EAnimatedBrushUpdateResult result;
                try
                {
                    result = UpdateBrush(brush);
                }
                catch (Exception e)
                {
                    MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Animated brush {brush.GetType().Name} failed and is dropped: {e}");
                    // Tasks the failed brush left behind would otherwise run in the next parallel
                    // brush's batch, after their own brush was disposed.
                    ClearWorkerTasks();
                    active.RemoveAt(i);
                    DisposeFailedBrush(brush);
                    // A failed brush adds nothing to the destruction tally for this pass.
                    continue;
                }

                if (result == EAnimatedBrushUpdateResult.Dispose)
                {
                    active.RemoveAt(i);
                    DisposeBrush(brush);
                }

                // This also reads brushes disposed just above, so LastSurfaceTypesDestruction has
                // to stay readable after Dispose.
                if (brush is IVoxelBrushWithDestruction withDestruction) destruction.Add(withDestruction.LastSurfaceTypesDestruction);
            }

            volume.BrushOutputs.AddResourceFromDestruction(in destruction);
        }

        /// <summary>Disposes the active animated brushes, and with isIncludePending the queued ones too.</summary>
        public void DisposeVolumeAnimatedBrushes(VoxelVolume volume, bool isIncludePending)
        {
            var data = volume._kernelData;
            DisposeActiveBrushes(data.ActiveAnimatedBrushes);
            // Without isIncludePending the queued brushes stay queued and become active on the
            // volume's next animated pass.
            if (!isIncludePending) return;
            while (data.AnimatedBrushesToApply.TryDequeue(out var queued)) DisposeBrush(queued);
        }

        /// <summary>Merges the chunks touched on the kernel side into the volume's dirty sets.</summary>
        public void FlushTempDirtyChunks(VoxelVolume volume)
        {
            var temp = volume._kernelData.TempChunksBuffer;
            if (temp.IsEmpty) return;
            foreach (var (chunk, data) in temp)
            {
                volume._dirtyChunksCollection.AddChunk(chunk, data);
                // Colliders are tracked apart from meshes because an ordinary refresh updates them
                // only on the volume's collider turn, which can come after the mesh was uploaded.
                volume._dirtyChunkColliders.Add(chunk);
            }

            temp.Clear();
            volume.IsLastVersionSerialized = false;
        }

        /// <summary>While idle: the volume's static brushes, then its animated brushes, then the merge.</summary>
        public void ForceApplyPendingVolumeBrushes(VoxelVolume volume)
        {
            if (!IsIdleForForcedApplication()) return;
            // Staged surface values go live before the brushes run; the idle check above is what
            // allows overwriting the shared block.
            ApplyPendingGenerationData();
            ApplyStaticBrushesToVolume(volume);
            ApplyAnimatedBrushesToVolume(volume);
            FlushTempDirtyChunks(volume);
        }

        /// <summary>
        /// Does the same for every volume, with all one-shot brushes before any animated one. It
        /// leaves the chunks dirty and bakes nothing.
        /// </summary>
        public void ForceApplyAllPendingBrushes()
        {
            if (!IsIdleForForcedApplication()) return;
            ApplyPendingGenerationData();
            ApplyAllPendingBrushes(true);
        }

        /// <summary>
        /// Does not check the kernel state itself. With flushTempDirtyChunks false, touched chunks
        /// stay in each volume's temporary buffer until a later flush.
        /// </summary>
        public void ApplyAllPendingBrushes(bool flushTempDirtyChunks)
        {
            ApplyStaticBrushesToAllVolumes();
            ApplyAnimatedBrushesToAllVolumes();
            if (!flushTempDirtyChunks) return;
            foreach (var volume in _volumes) FlushTempDirtyChunks(volume);
        }

        /// <summary>
        /// A plain brush is updated directly. For a parallel one the order is update, worker batch,
        /// post-update, and the post-update's result is the one returned, unless the update asked
        /// for disposal or to skip that step.
        /// </summary>
        private EAnimatedBrushUpdateResult UpdateBrush(IAnimatedVoxelBrush brush)
        {
            if (brush is not IAnimatedParallelVoxelBrush parallel) return brush.Update(this);

            _lastThreadTaskId = 0;
            _threadTaskCounter = 0;
            var result = parallel.Update(this);
            if (result == EAnimatedBrushUpdateResult.Dispose)
            {
                ClearWorkerTasks();
                return result;
            }

            // With no tasks the batch is skipped, but the post-update still runs.
            if (_threadTaskCounter > 0) RunWorkerBatch();
            return result == EAnimatedBrushUpdateResult.SkipPostUpdate ? result : parallel.PostUpdate(this);
        }

        // Tasks handed out by an update that asked to be dropped, or that threw, are never run.
        private void ClearWorkerTasks()
        {
            foreach (var worker in _workers) worker.ClearTasks();
        }

        private bool IsIdleForForcedApplication()
        {
            if (State == VoxelKernelState.Idle) return true;
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Tried to apply pending brushes when kernel is not Idle");
            return false;
        }

        private static void DisposeActiveBrushes(List<IAnimatedVoxelBrush> active)
        {
            foreach (var brush in active) DisposeBrush(brush);
            active.Clear();
        }

        private static void DisposeBrush(IAnimatedVoxelBrush brush)
        {
            if (brush is IDisposable disposable) disposable.Dispose();
        }

        /// <summary>
        /// Catches a second failure so that it cannot end the pass for the brushes still to be
        /// updated.
        /// </summary>
        private static void DisposeFailedBrush(IAnimatedVoxelBrush brush)
        {
            try
            {
                DisposeBrush(brush);
            }
            catch (Exception e)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Disposing the failed animated brush {brush.GetType().Name} failed too: {e}");
            }
        }
    }
}
