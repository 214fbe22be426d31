using System.Collections.Concurrent;
using System.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    /// <summary>
    /// The one place where voxel data changes while the game runs. The main thread only puts
    /// requests into per-volume queues; the kernel applies them. While <see cref="VoxelKernelState.Idle"/>
    /// the synchronous operations run on the calling thread instead.
    /// </summary>
    public sealed partial class VoxelWorldKernel : IVoxelVolumeBrushAPI
    {
        private const int MaxWorkerThreads = 6;
        private const int MinWorkerThreads = 2;

        private readonly VoxelWorld _world;
        private readonly List<VoxelVolume> _volumes = new();
        private readonly ConcurrentQueue<VolumeListOperation> _volumeOperations = new();
        private readonly VoxelVolumeLinkerSectorGrid _volumeLinker = new();
        private readonly List<Action<VoxelVolumeTask>> _synchronizedProcessorsTasks = new();
        private readonly VoxelVolumeWorker[] _workers;
        private readonly VoxelChunkBakeQueue _bakeQueue = new();
        private readonly CountdownEvent _countdownEvent;
        private readonly int _workerThreadsCount;
        private readonly TimeProvider _clock;
        private int _isDroppedRequestReported;

        /// <summary>A kernel whose animated brushes advance by <paramref name="clock"/>, the wall clock when none is given.</summary>
        public VoxelWorldKernel(VoxelWorld world, TimeProvider? clock = null)
            : this(world, GetWorkerThreadsCount(Environment.ProcessorCount), clock)
        {
        }

        /// <summary>A kernel with a chosen number of workers, at least one.</summary>
        internal VoxelWorldKernel(VoxelWorld world, int workerThreadsCount, TimeProvider? clock = null)
        {
            _world = world;
            _clock = clock ?? TimeProvider.System;
            _synchronizedProcessorsTasks.Add(new VoxelChunkProcessorGradientSequential().Process);
            _synchronizedProcessorsTasks.Add(new VoxelChunkProcessorNormalsSynchronizer().Process);
            _workerThreadsCount = Math.Max(workerThreadsCount, 1);
            _countdownEvent = new CountdownEvent(_workerThreadsCount);
            _workers = new VoxelVolumeWorker[_workerThreadsCount];
            for (var i = 0; i < _workerThreadsCount; i++) _workers[i] = new VoxelVolumeWorker(_countdownEvent, _bakeQueue);
        }

        public VoxelKernelState State { get; private set; } = VoxelKernelState.Idle;

        /// <summary>The volumes served, in registration order.</summary>
        internal IReadOnlyList<VoxelVolume> Volumes => _volumes;

        internal VoxelWorld World => _world;

        internal int WorkerThreadsCount => _workerThreadsCount;

        internal VoxelVolumeLinkerSectorGrid VolumeLinker => _volumeLinker;

        /// <summary>The processor count capped at 6; 2 when that leaves fewer than 3.</summary>
        public static int GetWorkerThreadsCount(int processorCount)
        {
            var count = Math.Min(processorCount, MaxWorkerThreads);
            return count < 3 ? MinWorkerThreads : count;
        }

        /// <summary>Only from idle: starts the workers, then the kernel thread.</summary>
        public void Run()
        {
            if (State != VoxelKernelState.Idle)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Tried to run VoxelVolumeKernel while it's {State}");
                return;
            }

            State = VoxelKernelState.Running;
            StartThreads();
        }

        /// <summary>
        /// Only from running; final. The kernel thread ends its pass and releases the workers, brushes
        /// and chunk buffers; this waits for it a limited time, then frees the kernel's own handles.
        /// </summary>
        public void Stop()
        {
            if (State != VoxelKernelState.Running)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Tried to stop VoxelVolumeKernel while it's {State}");
                return;
            }

            State = VoxelKernelState.Stopped;
            StopThreads();
        }

        /// <summary>Adds the volume to the served list and reserves the bake queue for a bake and a collider of every chunk served.</summary>
        private void AddVolume(VoxelVolume volume)
        {
            _volumes.Add(volume);
            var chunks = 0;
            foreach (var served in _volumes) chunks += served.Chunks.Length;
            _bakeQueue.Reserve(2 * chunks);
        }

        public void RegisterVolume(VoxelVolume volume)
        {
            switch (State)
            {
                case VoxelKernelState.Idle:
                    if (!_volumes.Contains(volume)) AddVolume(volume);
                    break;
                case VoxelKernelState.Running:
                    _volumeOperations.Enqueue(new VolumeListOperation(volume, true));
                    WakeKernel();
                    break;
                default:
                    MonoLog.LogError(MonoLogChannel.VoxelVolume, "Cannot register new volume when Kernel is stopped");
                    break;
            }
        }

        /// <summary>Stops serving the volume; while running, its buffers are freed at a later pass once the main thread lets go of it.</summary>
        public void RemoveVolume(VoxelVolume volume) => RemoveVolume(volume, isDetached: false);

        /// <summary>With <paramref name="isDetached"/>, the main thread promises never to refresh the volume again, so its buffers go at the next pass.</summary>
        internal void RemoveVolume(VoxelVolume volume, bool isDetached)
        {
            switch (State)
            {
                case VoxelKernelState.Idle:
                    _volumes.Remove(volume);
                    break;
                case VoxelKernelState.Running:
                    if (isDetached) volume._kernelData.IsDetached = true;
                    _volumeOperations.Enqueue(new VolumeListOperation(volume, false));
                    WakeKernel();
                    break;
                default:
                    MonoLog.LogError(MonoLogChannel.VoxelVolume, "Cannot remove volume when Kernel is stopped");
                    break;
            }
        }

        public void EnqueueApplyBrush(VoxelVolume volume, IVoxelBrush brush)
        {
            if (IsDroppingRequests()) return;
            volume._kernelData.BrushesToApply.Enqueue(brush);
        }

        public void EnqueueAnimatedBrush(VoxelVolume volume, IAnimatedVoxelBrush brush)
        {
            if (IsDroppingRequests()) return;
            volume._kernelData.AnimatedBrushesToApply.Enqueue(brush);
        }

        public void EnqueueVolumeRegenerationRequest(VoxelVolume volume, VolumeRegenerationRequest request)
        {
            if (IsDroppingRequests()) return;
            volume._kernelData.RegenerationRequests.Enqueue(request);
        }

        public void EnqueueMarkChunkDirty(DirtyChunkRequest request)
        {
            if (IsDroppingRequests()) return;
            if (request.Chunk.Volume is not { } volume)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, "Tried to mark a chunk dirty that belongs to no volume");
                return;
            }

            volume._kernelData.ChunksToMarkDirty.Enqueue(request);
        }

        /// <summary>Applies the queued volume additions and removals in order.</summary>
        internal void ProcessVolumeListUpdates()
        {
            while (_volumeOperations.TryDequeue(out var operation))
            {
                var volume = operation.Volume;
                if (!operation.IsAdd)
                {
                    if (_volumes.Remove(volume) && !_removedVolumes.Contains(volume)) _removedVolumes.Add(volume);
                }
                else if (volume._kernelData.IsReleased)
                {
                    MonoLog.LogError(MonoLogChannel.VoxelVolume, "A removed volume whose buffers were freed cannot be registered again");
                }
                else if (!_volumes.Contains(volume))
                {
                    AddVolume(volume);
                    _removedVolumes.Remove(volume);
                    volume._kernelData.IsDetached = false;
                }
            }
        }

        /// <summary>Requests to a stopped kernel are dropped; debug builds say so once.</summary>
        private bool IsDroppingRequests()
        {
            if (State != VoxelKernelState.Stopped) return false;
            ReportDroppedRequest();
            return true;
        }

        [Conditional("DEBUG")]
        private void ReportDroppedRequest()
        {
            if (Interlocked.Exchange(ref _isDroppedRequestReported, 1) != 0) return;
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "VoxelVolumeKernel is stopped; voxel requests are dropped");
        }

        /// <summary>The kernel's queues and scratch state for one volume.</summary>
        public sealed class VolumeKernelData
        {
            private bool _isDetached;

            /// <summary>Chunks touched on the kernel thread, not yet merged into the volume's dirty set.</summary>
            public VoxelVolumeDirtyChunksCollection TempChunksBuffer { get; } = new();

            public List<IAnimatedVoxelBrush> ActiveAnimatedBrushes { get; } = new();

            public ConcurrentQueue<IVoxelBrush> BrushesToApply { get; } = new();

            public ConcurrentQueue<IAnimatedVoxelBrush> AnimatedBrushesToApply { get; } = new();

            public ConcurrentQueue<DirtyChunkRequest> ChunksToMarkDirty { get; } = new();

            public ConcurrentQueue<VolumeRegenerationRequest> RegenerationRequests { get; } = new();

            /// <summary>Monotonic timestamp of the volume's last animated-brush pass; empty before the first.</summary>
            public long? LastAnimatedBrushesRefreshTime { get; set; }

            /// <summary>Set by the main thread when it will not refresh the removed volume again.</summary>
            public bool IsDetached
            {
                get => Volatile.Read(ref _isDetached);
                set => Volatile.Write(ref _isDetached, value);
            }

            /// <summary>Set once the kernel freed the buffers of the removed volume.</summary>
            public bool IsReleased { get; set; }

            /// <summary>Sector seen at the last link check; starts where no sector is, so the first check differs.</summary>
            public Int3 LastSector { get; set; } = new(int.MaxValue, int.MaxValue, int.MaxValue);
        }

        /// <summary>A chunk the main thread wants re-baked, and whether its collider must follow.</summary>
        public readonly struct DirtyChunkRequest
        {
            public DirtyChunkRequest(VoxelChunk chunk, DirtyChunkData data, bool isDirtyCollider)
            {
                Chunk = chunk;
                Data = data;
                IsDirtyCollider = isDirtyCollider;
            }

            public VoxelChunk Chunk { get; }

            public DirtyChunkData Data { get; }

            public bool IsDirtyCollider { get; }
        }

        /// <summary>A volume addition or removal requested while the kernel runs.</summary>
        public readonly struct VolumeListOperation
        {
            public VolumeListOperation(VoxelVolume volume, bool isAdd)
            {
                Volume = volume;
                IsAdd = isAdd;
            }

            public VoxelVolume Volume { get; }

            public bool IsAdd { get; }
        }
    }
}
