using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    public sealed partial class VoxelWorldKernel
    {
        /// <summary>
        /// Runs each volume's pending regenerations: drops its brushes and dirty requests, runs the
        /// generator, marks every chunk dirty and queues the completion for the main thread. A
        /// generator that throws is logged and its request still completes, carrying the error.
        /// </summary>
        internal void ProcessVolumeRegenerationRequests()
        {
            foreach (var volume in _volumes)
            {
                var data = volume._kernelData;
                while (data.RegenerationRequests.TryDequeue(out var request))
                {
                    DisposeVolumeAnimatedBrushes(volume, true);
                    data.BrushesToApply.Clear();
                    data.TempChunksBuffer.Clear();
                    data.ChunksToMarkDirty.Clear();

                    var args = request.Args;
                    args.Volume = volume;
                    try
                    {
                        request.Generator.Generate(args);
                    }
                    catch (Exception e)
                    {
                        request.Error = e;
                        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Volume generator {request.Generator.GetType().Name} failed: {e}");
                    }

                    volume._dirtyChunksCollection.Clear();
                    volume._dirtyChunkColliders.Clear();
                    volume.AddAllChunksToDirtySets();
                    volume._pendingRegenerationCallbacks.Enqueue(request);
                }
            }
        }

        /// <summary>
        /// Relinks all volumes when any sector changed since the last look, then blends the shared
        /// nodes of the chunks touched since the last pass.
        /// </summary>
        internal void ProcessVolumeLinks()
        {
            var isRelinkDue = false;
            foreach (var volume in _volumes)
            {
                var data = volume._kernelData;
                if (volume.Sector == data.LastSector) continue;
                data.LastSector = volume.Sector;
                isRelinkDue = true;
            }

            if (isRelinkDue) _volumeLinker.Link(_volumes);
            foreach (var volume in _volumes) _volumeLinker.PreSync(volume._kernelData.TempChunksBuffer);
            foreach (var volume in _volumes) _volumeLinker.Sync(volume._kernelData.TempChunksBuffer);
        }

        /// <summary>Merges every volume's kernel-side touched chunks into its dirty sets.</summary>
        internal void FlushTempDirtyChunksAllVolumes()
        {
            foreach (var volume in _volumes) FlushTempDirtyChunks(volume);
        }

        /// <summary>Adds the chunks the main thread asked to re-bake to the dirty sets.</summary>
        internal void ProcessDirtyChunkRequests()
        {
            foreach (var volume in _volumes)
            {
                while (volume._kernelData.ChunksToMarkDirty.TryDequeue(out var request))
                {
                    volume._dirtyChunksCollection.AddChunk(request.Chunk, request.Data);
                    if (request.IsDirtyCollider) volume._dirtyChunkColliders.Add(request.Chunk);
                }
            }
        }

        /// <summary>
        /// Each synchronized processor over every dirty chunk of every volume that has a face link,
        /// dealt round-robin from worker 0; one batch per processor that got a chunk, so each sees
        /// the previous one finished. They serve the faces of linked volumes: a chunk without face
        /// links gets nothing from them that its own bake does not write again before reading.
        /// </summary>
        internal void RunSynchronizedChunkPreprocessors()
        {
            foreach (var process in _synchronizedProcessorsTasks)
            {
                var workerIndex = 0;
                var isDealt = false;
                foreach (var volume in _volumes)
                {
                    foreach (var chunk in volume._dirtyChunksCollection.Keys)
                    {
                        if (chunk.LinksFace is not { Count: > 0 }) continue;
                        _workers[workerIndex].AddTask(new VoxelVolumeTask(process, chunk, 0f));
                        workerIndex = (workerIndex + 1) % _workerThreadsCount;
                        isDealt = true;
                    }
                }

                if (isDealt) RunWorkerBatch();
            }
        }

        /// <summary>
        /// Mesh bakes of every dirty chunk, and collider bakes where the coming refresh is the
        /// volume's collider turn, queued costliest first for all workers to take from, in one batch.
        /// </summary>
        internal void BakeDirtyChunksBuffers()
        {
            var isBakeColliders = _world.IsBakeCollidersOnWorkerThread;
            foreach (var volume in _volumes)
            {
                foreach (var (chunk, data) in volume._dirtyChunksCollection) _bakeQueue.AddMeshBake(chunk, data);
                if (!isBakeColliders || !volume.IsShouldRefreshCollidersOnIteration(volume.RefreshIteration + 1)) continue;
                foreach (var chunk in volume._dirtyChunkColliders) _bakeQueue.AddColliderBake(chunk);
            }

            if (_bakeQueue.IsEmpty) return;
            _bakeQueue.OrderByCost();
            RunWorkerBatch();
            _bakeQueue.Clear();
        }

        /// <summary>Hands every volume to the main thread, which owns its dirty sets and chunk buffers until its tick.</summary>
        internal void HandOverVolumesToMainThread()
        {
            foreach (var volume in _volumes) volume._shouldRefreshMeshesAndColliders = true;
        }

        /// <summary>True while the main thread still holds some volume: from a pass's hand-over until the volume's tick hands it back.</summary>
        public bool IsAnyVolumeHeldByMainThread()
        {
            foreach (var volume in _volumes)
            {
                if (volume._shouldRefreshMeshesAndColliders) return true;
            }

            return false;
        }
    }
}
