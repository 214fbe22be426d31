using System.Collections.ObjectModel;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// Owns the voxel volumes of a scene and the world kernel, ticks the volumes every frame and answers
/// which volume lies at a position, box or sphere. Main thread only.
/// </summary>
public sealed class VoxelWorld : ReleasableBehaviour
{
    private readonly List<VoxelVolume> _volumes = new();

    public VoxelWorld() => Volumes = new ReadOnlyCollection<VoxelVolume>(_volumes);

    /// <summary>The chunk from which every chunk of every volume is created.</summary>
    [Authored] public VoxelChunk? DefaultChunkTemplate { get; set; }

    /// <summary>Whether the kernel bakes colliders on its workers.</summary>
    [Authored] public bool IsBakeCollidersOnWorkerThread { get; set; } = true;

    /// <summary>Registered volumes in order; the first is the planet.</summary>
    public IReadOnlyList<VoxelVolume> Volumes { get; }

    public VoxelVolume.VoxelWorldKernel? Kernel { get; private set; }

    /// <summary>Taken from the first volume registered into an empty list.</summary>
    public Bounds Bounds { get; private set; }

    public float WaterLevel { get; private set; }

    /// <summary>
    /// Stores the water level and creates the kernel; no thread runs yet. The kernel's animated
    /// brushes advance by <paramref name="clock"/>: the wall clock unless a stepped one is given.
    /// </summary>
    public void Init(float waterLevel, TimeProvider? clock = null)
    {
        WaterLevel = waterLevel;
        Kernel = new VoxelVolume.VoxelWorldKernel(this, clock);
    }

    /// <summary>As <see cref="Init(float, TimeProvider?)"/>, with a chosen number of kernel workers.</summary>
    internal void Init(float waterLevel, int workerThreadsCount, TimeProvider? clock = null)
    {
        WaterLevel = waterLevel;
        Kernel = new VoxelVolume.VoxelWorldKernel(this, workerThreadsCount, clock);
    }

    public void RunKernel()
    {
        if (Kernel is null)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Tried to run the kernel of a VoxelWorld that was never initialised");
            return;
        }

        Kernel.Run();
    }

    /// <summary>Appends the volume and registers it with the kernel; the overlap flag has no effect.</summary>
    public void RegisterVolume(VoxelVolume volume, bool allowOverlap)
    {
        if (_volumes.Count == 0) Bounds = volume.Bounds;
        _volumes.Add(volume);
        Kernel?.RegisterVolume(volume);
    }

    /// <summary>Drops the volume; the world no longer refreshes it, so a running kernel frees its buffers at its next pass.</summary>
    public void RemoveVolume(VoxelVolume volume)
    {
        _volumes.Remove(volume);
        Kernel?.RemoveVolume(volume, isDetached: true);
    }

    /// <summary>Index of the first volume whose bounds contain the position, or -1.</summary>
    public int GetVolumeIdFromPosition(Vector3 position)
    {
        for (var i = 0; i < _volumes.Count; i++)
        {
            if (Contains(_volumes[i].Bounds, position)) return i;
        }

        return -1;
    }

    public int GetVolumeIdFromPosition(Vector2 positionXZ) => GetVolumeIdFromPosition(new Vector3(positionXZ.X, 0f, positionXZ.Y));

    public VoxelVolume? GetVolumeFromPosition(Vector3 position)
    {
        var id = GetVolumeIdFromPosition(position);
        return id < 0 ? null : _volumes[id];
    }

    public VoxelVolume? GetVolumeFromPosition(Vector2 positionXZ)
    {
        var id = GetVolumeIdFromPosition(positionXZ);
        return id < 0 ? null : _volumes[id];
    }

    /// <summary>Index of the first volume whose bounds overlap or touch the box, or -1.</summary>
    public int GetVolumeIdFromBoundsOverlap(Bounds bounds)
    {
        for (var i = 0; i < _volumes.Count; i++)
        {
            if (Intersects(_volumes[i].Bounds, bounds)) return i;
        }

        return -1;
    }

    /// <summary>Appends every volume overlapping the box, in order; the list is not cleared.</summary>
    public void GetVolumesIntersectingBounds(Bounds bounds, List<VoxelVolume> results)
    {
        foreach (var volume in _volumes)
        {
            if (Intersects(volume.Bounds, bounds)) results.Add(volume);
        }
    }

    /// <summary>Appends every volume whose bounds lie closer than the radius; touching does not count.</summary>
    public void GetVolumesIntersectingSphere(Vector3 center, float radius, List<VoxelVolume> results)
    {
        var radiusSquared = radius * radius;
        foreach (var volume in _volumes)
        {
            if (SqrDistance(volume.Bounds, center) < radiusSquared) results.Add(volume);
        }
    }

    protected override void Update()
    {
        foreach (var volume in _volumes) volume.Tick();
    }

    /// <summary>Stops the kernel and disposes the volumes; the list keeps its entries.</summary>
    protected override void OnReleaseResources()
    {
        if (Kernel is null) return;
        foreach (var volume in _volumes) Kernel.RemoveVolume(volume);
        Kernel.Stop();
        foreach (var volume in _volumes) volume.Dispose();
    }

    /// <summary>Inside or on the box.</summary>
    private static bool Contains(in Bounds bounds, Vector3 point)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>Overlapping or touching.</summary>
    private static bool Intersects(in Bounds a, in Bounds b)
    {
        var aMin = a.Min;
        var aMax = a.Max;
        var bMin = b.Min;
        var bMax = b.Max;
        return aMin.X <= bMax.X && bMin.X <= aMax.X
            && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
            && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }

    /// <summary>Squared distance from the point to the box; 0 inside it.</summary>
    private static float SqrDistance(in Bounds bounds, Vector3 point) =>
        Vector3.DistanceSquared(point, Vector3.Clamp(point, bounds.Min, bounds.Max));
}
