using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    /// <summary>
    /// The per-frame step on the main thread: when the kernel has handed the volume over, uploads
    /// the baked meshes (and colliders on the volume's turn), runs finished regeneration callbacks
    /// and hands the volume back; then applies a requested origin move.
    /// </summary>
    public void Tick()
    {
        MainThread.Check("VoxelVolume.Tick");
        if (_shouldRefreshMeshesAndColliders)
        {
            _pendingRegenerationCallbacksBuffer.Clear();
            while (_pendingRegenerationCallbacks.TryDequeue(out var request)) _pendingRegenerationCallbacksBuffer.Add(request);

            if (_pendingRegenerationCallbacksBuffer.Count > 0)
            {
                RefreshIteration++;
                RefreshMeshes();
                RefreshMeshColliders();
                HandBackToKernel();
                _isPendingForceRegeneration = false;
                RunRegenerationCallbacks();
            }
            else
            {
                RefreshDirtyChunksMeshesAndColliders(_isPendingForceRegeneration);
                HandBackToKernel();
                _isPendingForceRegeneration = false;
            }
        }

        ProcessVolumeMoveOperations();
    }

    /// <summary>Returns the volume to the kernel and wakes it if it waits for that.</summary>
    private void HandBackToKernel()
    {
        _shouldRefreshMeshesAndColliders = false;
        World?.Kernel?.OnVolumeHandedBack();
    }

    /// <summary>True when the given refresh is this volume's collider turn.</summary>
    public bool IsShouldRefreshCollidersOnIteration(int iteration) =>
        _colliderRefreshIntervalOffset == ((iteration % _colliderRefreshInterval) + _colliderRefreshInterval) % _colliderRefreshInterval;

    /// <summary>
    /// One ordinary refresh. On a collider turn the colliders take the meshes as the previous refresh
    /// uploaded them (their collision data was baked from those), and the meshes are replaced after.
    /// </summary>
    public void RefreshDirtyChunksMeshesAndColliders(bool forceRefresh)
    {
        RefreshIteration++;
        if (forceRefresh)
        {
            RefreshMeshes();
            RefreshMeshColliders();
        }
        else if (IsShouldRefreshCollidersOnIteration(RefreshIteration))
        {
            RefreshMeshCollidersBeforeMeshes();
            RefreshMeshes();
        }
        else
        {
            RefreshMeshes();
        }
    }

    public void RefreshMeshes()
    {
        MainThread.Check("VoxelVolume.RefreshMeshes");
        foreach (var chunk in _dirtyChunksCollection.Keys) chunk.RefreshMesh();
        _dirtyChunksCollection.Clear();
        RefreshSolidCore();
    }

    public void RefreshMeshColliders()
    {
        MainThread.Check("VoxelVolume.RefreshMeshColliders");
        foreach (var chunk in _dirtyChunkColliders) chunk.RefreshColliders();
        _dirtyChunkColliders.Clear();
    }

    /// <summary>The next refresh rebuilds meshes and every pending collider, whatever the turn.</summary>
    public void RequestForceRegeneration() => _isPendingForceRegeneration = true;

    /// <summary>Stores an origin move for the next tick, replacing one not yet applied.</summary>
    public void RequestChangeOrigin(Vector3 newPosition, Int3 newSector) =>
        _pendingVolumeMoveOperation = new VolumeMoveOperation(newPosition, newSector);

    public void ProcessVolumeMoveOperations()
    {
        if (_pendingVolumeMoveOperation is not { } move) return;
        ChangeOriginPosition(move.NewPosition);
        Sector = move.NewSector;
        _pendingVolumeMoveOperation = null;
    }

    public void ChangeOriginPosition(Vector3 newPosition)
    {
        OriginPosition = newPosition;
        RecalculateBounds();
        foreach (var chunk in Chunks) chunk.MoveToNewPosition(newPosition);
        if (_solidCore is not null) RefreshSolidCore();
    }

    /// <summary>While the kernel is idle: bakes every dirty chunk on the calling thread, then uploads meshes and colliders.</summary>
    public void ForceRefreshDirtyMeshesAndColliders()
    {
        if (KernelState != VoxelKernelState.Idle)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Tried to refresh voxel meshes while refresh kernel is running");
            return;
        }

        ApplyPendingGenerationData();
        foreach (var (chunk, data) in _dirtyChunksCollection) chunk.BakeMeshBuffers(data);
        RefreshIteration++;
        RefreshMeshes();
        RefreshMeshColliders();
    }

    /// <summary>
    /// The colliders of a collider turn. A chunk re-baked in the same pass gets its new mesh only
    /// after this, so it stays pending until the next turn, when its collision data matches it.
    /// </summary>
    private void RefreshMeshCollidersBeforeMeshes()
    {
        foreach (var chunk in _dirtyChunkColliders) chunk.RefreshColliders();
        _dirtyChunkColliders.RemoveWhere(_isColliderUpToDate);
    }

    private bool IsColliderUpToDate(VoxelChunk chunk) => !_dirtyChunksCollection.TryGetData(chunk, out _);

    /// <summary>Every callback runs even when an earlier one throws; failures are logged.</summary>
    private void RunRegenerationCallbacks()
    {
        foreach (var request in _pendingRegenerationCallbacksBuffer)
        {
            try
            {
                request.OnComplete?.Invoke();
            }
            catch (Exception e)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Volume regeneration callback failed: {e}");
            }
        }

        _pendingRegenerationCallbacksBuffer.Clear();
    }

    /// <summary>A move of the volume's origin and sector, applied on the main thread.</summary>
    public readonly struct VolumeMoveOperation
    {
        public VolumeMoveOperation(Vector3 newPosition, Int3 newSector)
        {
            NewPosition = newPosition;
            NewSector = newSector;
        }

        public Vector3 NewPosition { get; }

        public Int3 NewSector { get; }
    }
}
