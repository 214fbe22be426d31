using System.Diagnostics;
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    public sealed partial class VoxelWorldKernel
    {
        // The kernel waits a frame at a time: spinning before it blocks would only burn the core.
        private const int KernelWakeSpinCount = 1;

        private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(10);

        // A waiting kernel looks again this often even unwoken, for a volume destroyed while held.
        private static readonly TimeSpan HandBackRecheck = TimeSpan.FromMilliseconds(100);

        // Wakes a kernel that waits for its first volume or for the main thread; set on registration,
        // removal, hand-back and stop.
        private readonly ManualResetEventSlim _kernelWakeEvent = new(false, KernelWakeSpinCount);
        private readonly VoxelKernelPassPacer _pacer = new();

        // Volumes removed while running whose buffers are not freed yet: at a pass once the main thread lets go, else at shutdown.
        private readonly List<VoxelVolume> _removedVolumes = new();
        private CancellationTokenSource? _cancellationTokenSource;
        private CancellationToken _cancellationToken;
        private KernelThread.Run? _kernelThread;
        private bool _isWorkerThreadsRunning;
        private bool _isWorkersJoined;

        /// <summary>
        /// The kernel thread first, so its first pass gets ready while the workers start one after
        /// another; a worker woken for a batch before its thread runs finds the batch waiting when it does.
        /// </summary>
        private void StartThreads()
        {
            _isWorkerThreadsRunning = true;
            _cancellationTokenSource = new CancellationTokenSource();
            _cancellationToken = _cancellationTokenSource.Token;
            _kernelThread = KernelThread.Start(Tick, nameof(VoxelWorldKernel));
            foreach (var worker in _workers) worker.Run();
        }

        private void StopThreads()
        {
            _cancellationTokenSource!.Cancel();
            _kernelWakeEvent.Set();
            if (!_kernelThread!.Join(JoinTimeout))
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelVolumeKernel thread did not stop within {JoinTimeout.TotalSeconds} s; its resources stay allocated");
                return;
            }

            _kernelThread = null;
            _cancellationTokenSource.Dispose();
            _kernelWakeEvent.Dispose();
            if (_isWorkersJoined) _countdownEvent.Dispose();
        }

        private void WakeKernel() => _kernelWakeEvent.Set();

        /// <summary>On the main thread, when a volume's tick has handed it back.</summary>
        internal void OnVolumeHandedBack()
        {
            if (State == VoxelKernelState.Running) WakeKernel();
        }

        /// <summary>The kernel thread: passes until stopped, each followed by the wait for the main thread; then the release.</summary>
        private void Tick()
        {
            var token = _cancellationToken;
            while (!token.IsCancellationRequested)
            {
                try
                {
                    RunPass();
                }
                catch (Exception e)
                {
                    MonoLog.LogException(MonoLogChannel.VoxelVolume, e);
                }

                _pacer.OnPassEnded(Stopwatch.GetTimestamp());
                WaitForMainThread(token);
            }

            ReleaseResources();
        }

        internal void RunPass()
        {
            ApplyPendingGenerationData();
            ProcessVolumeRegenerationRequests();
            ProcessVolumeLinks();
            FlushTempDirtyChunksAllVolumes();
            ProcessDirtyChunkRequests();
            RunSynchronizedChunkPreprocessors();
            BakeDirtyChunksBuffers();
            HandOverVolumesToMainThread();
            ApplyStaticBrushesToAllVolumes();
        }

        /// <summary>
        /// Sleeps until the main thread has handed every volume back (each hand-back wakes it), then
        /// for as long as the pacer says, then applies the static brushes queued meanwhile and runs
        /// the animated brushes, so that the coming pass bakes what they changed. With no volume to
        /// serve it blocks until one is registered or the kernel stops.
        /// </summary>
        private void WaitForMainThread(CancellationToken token)
        {
            while (!token.IsCancellationRequested)
            {
                _kernelWakeEvent.Reset();
                ProcessVolumeListUpdates();
                ReleaseRemovedVolumes();
                if (_volumes.Count == 0)
                {
                    WaitForVolumes(token);
                    continue;
                }

                if (!IsAnyVolumeHeldByMainThread())
                {
                    var delay = _pacer.OnHandedBack(Stopwatch.GetTimestamp(), Time.FrameCount);
                    if (delay > TimeSpan.Zero) _kernelWakeEvent.Wait(delay);
                    if (token.IsCancellationRequested) return;
                    _pacer.OnPassStarted(Stopwatch.GetTimestamp());
                    try
                    {
                        ApplyStaticBrushesToAllVolumes();
                        ApplyAnimatedBrushesToAllVolumes();
                    }
                    catch (Exception e)
                    {
                        MonoLog.LogException(MonoLogChannel.VoxelVolume, e);
                    }

                    return;
                }

                _kernelWakeEvent.Wait(HandBackRecheck);
            }
        }

        private void WaitForVolumes(CancellationToken token)
        {
            if (_volumeOperations.IsEmpty && !token.IsCancellationRequested) _kernelWakeEvent.Wait();
        }

        /// <summary>
        /// On the kernel thread after its last pass: ends and joins the workers, disposes every
        /// volume's animated brushes, frees the chunks' buffers and the linker. Buffers stay allocated
        /// when a worker did not end in time, since it may still be baking them.
        /// </summary>
        private void ReleaseResources()
        {
            var isWorkersJoined = ReleaseWorkers();
            _isWorkersJoined = isWorkersJoined;
            ProcessVolumeListUpdates();
            foreach (var volume in _removedVolumes)
            {
                if (!_volumes.Contains(volume)) _volumes.Add(volume);
            }

            foreach (var volume in _volumes) ReleaseVolume(volume, isWorkersJoined);

            if (isWorkersJoined) _volumeLinker.Dispose();
        }

        /// <summary>
        /// Between passes, with the workers idle: frees the removed volumes the main thread no longer
        /// holds (their brushes, queues and chunk buffers) and forgets them, so their node grids can go too.
        /// </summary>
        private void ReleaseRemovedVolumes()
        {
            var isAnyReleased = false;
            for (var i = _removedVolumes.Count - 1; i >= 0; i--)
            {
                var volume = _removedVolumes[i];
                if (volume._shouldRefreshMeshesAndColliders && !volume._kernelData.IsDetached) continue;
                _removedVolumes.RemoveAt(i);
                ReleaseVolume(volume, isWorkersJoined: true);
                volume._kernelData.IsReleased = true;
                isAnyReleased = true;
            }

            // the links still reach the released volumes' chunks
            if (isAnyReleased) _volumeLinker.Link(_volumes);
        }

        private void ReleaseVolume(VoxelVolume volume, bool isWorkersJoined)
        {
            try
            {
                DisposeVolumeAnimatedBrushes(volume, true);
            }
            catch (Exception e)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Disposing the animated brushes of a volume failed: {e}");
            }

            var data = volume._kernelData;
            data.TempChunksBuffer.Clear();
            if (isWorkersJoined)
            {
                foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
            }

            data.BrushesToApply.Clear();
            data.RegenerationRequests.Clear();
            data.ChunksToMarkDirty.Clear();
        }

        private bool ReleaseWorkers()
        {
            _isWorkerThreadsRunning = false;
            foreach (var worker in _workers) worker.Dispose();
            var isJoined = true;
            foreach (var worker in _workers)
            {
                if (worker.Join(JoinTimeout)) continue;
                isJoined = false;
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"A voxel worker did not stop within {JoinTimeout.TotalSeconds} s; chunk buffers stay allocated");
            }

            return isJoined;
        }

        /// <summary>
        /// One batch: each worker runs its lists and the kernel waits for all of them. While the
        /// kernel is idle the lists run on the calling thread, worker by worker.
        /// </summary>
        private void RunWorkerBatch()
        {
            if (!_isWorkerThreadsRunning)
            {
                foreach (var worker in _workers) worker.Execute();
                return;
            }

            _countdownEvent.Reset();
            foreach (var worker in _workers) worker.Process();
            _countdownEvent.Wait();
        }
    }
}
