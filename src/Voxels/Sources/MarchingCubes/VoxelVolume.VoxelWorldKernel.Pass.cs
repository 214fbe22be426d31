using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    public sealed partial class VoxelWorldKernel
    {
        /// <summary>
        /// Runs each volume's pending regenerations: drops its brushes and dirty requests, runs the
        /// generator, marks every chunk dirty and queues the completion for the main thread.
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
                    request.Generator.Generate(args);

                    volume._dirtyChunksCollection.Clear();
                    volume._dirtyChunkColliders.Clear();
                    volume.AddAllChunksToDirtySets();
                    volume._pendingRegenerationCallbacks.Enqueue(request);
                }
            }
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

        /// <summary>Hands every volume to the main thread, which owns its dirty sets and chunk buffers until its tick.</summary>
        internal void HandOverVolumesToMainThread()
        {
            foreach (var volume in _volumes) volume._shouldRefreshMeshesAndColliders = true;
        }

        /// <summary>True while the main thread still holds some volume.</summary>
        internal bool IsAnyVolumeHeldByMainThread()
        {
            foreach (var volume in _volumes)
            {
                if (volume._shouldRefreshMeshesAndColliders) return true;
            }

            return false;
        }
    }
}
