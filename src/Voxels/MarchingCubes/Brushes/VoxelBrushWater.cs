using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Lets the water held in a volume's nodes flow toward the volume's centre: each pass every node
/// draws water from neighbours that hold more, weighted by how much farther out they lie, as far
/// as its empty room allows. One task per chunk on the workers; it never ends by itself.
/// </summary>
/// <remarks>
/// Tasks of neighbouring chunks move water between the same nodes at once, so each transfer holds
/// the locks of both nodes and is limited, inside them, to what the source still holds and to the
/// room the target still has: what leaves one node arrives whole in the other and no value leaves
/// -1 .. 1.
/// </remarks>
public sealed class VoxelBrushWater : IAnimatedParallelVoxelBrush
{
    private const int NeighbourCount = 6;
    private const int LockStripes = 4096;
    private const float FullValue = -0.999f;
    private const float MinFlow = 0.0001f;
    private const float OutwardTolerance = 0.2f;
    private const float WeightSpan = 1.2f;

    private static readonly Int3[] NeighbourOffsets =
    [
        new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 1, 0), new(0, 0, -1), new(0, 0, 1),
    ];

    private readonly Args _args;
    private readonly VoxelVolume _volume;
    private readonly Action<VoxelVolumeTask> _updateChunkAction;
    private readonly VoxelWaterData[,,] _waterData;
    private readonly object[] _nodeLocks;
    private readonly int _volumeSizeX;
    private readonly int _volumeSizeY;
    private readonly int _volumeSizeZ;
    private readonly int _chunksX;
    private readonly int _chunksY;
    private readonly int _chunksZ;

    public VoxelBrushWater(Args args, VoxelVolume volume)
    {
        _args = args;
        _volume = volume;
        _volumeSizeX = volume.SizeX;
        _volumeSizeY = volume.SizeY;
        _volumeSizeZ = volume.SizeZ;
        _chunksX = volume.ChunksX;
        _chunksY = volume.ChunksY;
        _chunksZ = volume.ChunksZ;
        _updateChunkAction = UpdateChunk;
        _waterData = new VoxelWaterData[_volumeSizeX, _volumeSizeY, _volumeSizeZ];
        _nodeLocks = new object[LockStripes];
        for (var i = 0; i < LockStripes; i++) _nodeLocks[i] = new object();
        BuildWaterData();
    }

    public static float GetWaterInNode(in VoxelNode node) => (1f - node.Value) * 0.5f * node.Type[0];

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        var chunks = _volume.Chunks;
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
            kernel.AddTask(new VoxelVolumeTask(_updateChunkAction, chunks[x, y, z], kernel.DeltaTime));

        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel)
    {
        var chunks = _volume.Chunks;
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
            kernel.AddDirtyChunk(chunks[x, y, z], EVoxelChunkFlags.NonSubtractiveModification);

        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    /// <summary>Draws water into every node of the chunk, its shared boundary planes included.</summary>
    public unsafe void UpdateChunk(VoxelVolumeTask task)
    {
        var chunk = task.Chunk;
        var start = chunk.StartVolumeNode;
        var end = chunk.EndVolumeNode;
        var endX = Math.Min(end.X, _volumeSizeX - 1);
        var endY = Math.Min(end.Y, _volumeSizeY - 1);
        var endZ = Math.Min(end.Z, _volumeSizeZ - 1);
        var nodes = _volume.Nodes;
        var flows = stackalloc float[NeighbourCount];
        for (var x = start.X; x <= endX; x++)
        for (var y = start.Y; y <= endY; y++)
        for (var z = start.Z; z <= endZ; z++)
        {
            var value = Volatile.Read(ref nodes[x, y, z].Value);
            if (value < FullValue) continue;
            ref var data = ref _waterData[x, y, z];
            var held = Volatile.Read(ref data.Amount);
            var sum = 0f;
            for (var n = 0; n < NeighbourCount; n++)
            {
                flows[n] = 0f;
                var o = NeighbourOffsets[n];
                if (!IsInGrid(x + o.X, y + o.Y, z + o.Z)) continue;
                var neighbourHeld = Volatile.Read(ref _waterData[x + o.X, y + o.Y, z + o.Z].Amount);
                flows[n] = held + (neighbourHeld - held) * data.Weights[n] - held;
                sum += flows[n];
            }

            if (sum < MinFlow) continue;
            var share = MathF.Min((value + 1f) * 0.5f / sum, 1f);
            for (var n = 0; n < NeighbourCount; n++)
            {
                if (flows[n] <= MinFlow) continue;
                var o = NeighbourOffsets[n];
                TransferWater(x + o.X, y + o.Y, z + o.Z, x, y, z, share * flows[n]);
            }
        }
    }

    /// <summary>
    /// Moves water from the source node into the target node under both nodes' locks, limited to
    /// the source's water and fill and to the target's room at that moment.
    /// </summary>
    public void TransferWater(int sourceX, int sourceY, int sourceZ, int targetX, int targetY, int targetZ, float amount)
    {
        var sourceLock = LockIndex(sourceX, sourceY, sourceZ);
        var targetLock = LockIndex(targetX, targetY, targetZ);
        var first = _nodeLocks[Math.Min(sourceLock, targetLock)];
        var second = _nodeLocks[Math.Max(sourceLock, targetLock)];
        lock (first)
        {
            lock (second)
            {
                var source = _volume.Nodes[sourceX, sourceY, sourceZ];
                ref var sourceData = ref _waterData[sourceX, sourceY, sourceZ];
                var target = _volume.Nodes[targetX, targetY, targetZ];
                ref var targetData = ref _waterData[targetX, targetY, targetZ];
                amount = MathF.Min(amount, sourceData.Amount);
                amount = MathF.Min(amount, (1f - source.Value) * 0.5f);
                amount = MathF.Min(amount, (target.Value + 1f) * 0.5f);
                if (!(amount > 0f)) return;
                sourceData.Amount -= amount;
                source.Value += 2f * amount;
                target.Value -= 2f * amount;
                target.Type[0] += amount;
                VoxelNodeType.Normalize(ref target.Type);
                targetData.Amount += amount;
            }
        }
    }

    private unsafe void BuildWaterData()
    {
        var centre = new Vector3(_volumeSizeX - 1, _volumeSizeY - 1, _volumeSizeZ - 1) / 2f;
        var nodes = _volume.Nodes;
        for (var x = 0; x < _volumeSizeX; x++)
        for (var y = 0; y < _volumeSizeY; y++)
        for (var z = 0; z < _volumeSizeZ; z++)
        {
            ref var data = ref _waterData[x, y, z];
            data.Amount = GetWaterInNode(nodes[x, y, z].Get());
            var distance = Vector3.Distance(new Vector3(x, y, z), centre);
            for (var n = 0; n < NeighbourCount; n++)
            {
                var o = NeighbourOffsets[n];
                var neighbour = new Int3(x + o.X, y + o.Y, z + o.Z);
                if (!IsInGrid(neighbour.X, neighbour.Y, neighbour.Z)) continue;
                var neighbourDistance = Vector3.Distance(new Vector3(neighbour.X, neighbour.Y, neighbour.Z), centre);
                data.Weights[n] = Math.Clamp((neighbourDistance - distance + OutwardTolerance) / WeightSpan, 0f, 1f);
            }
        }
    }

    private bool IsInGrid(int x, int y, int z) =>
        (uint)x < (uint)_volumeSizeX && (uint)y < (uint)_volumeSizeY && (uint)z < (uint)_volumeSizeZ;

    private int LockIndex(int x, int y, int z) => ((x * _volumeSizeY + y) * _volumeSizeZ + z) & (LockStripes - 1);

    /// <summary>The water brush takes no settings.</summary>
    public readonly struct Args;

    /// <summary>One node's water and how readily water flows in from each neighbour (-x, +x, -y, +y, -z, +z).</summary>
    public unsafe struct VoxelWaterData
    {
        public fixed float Weights[NeighbourCount];
        public float Amount;
    }
}
