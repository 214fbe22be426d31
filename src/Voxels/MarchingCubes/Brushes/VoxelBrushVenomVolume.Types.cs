using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

public sealed partial class VoxelBrushVenomVolume
{
    public enum ESpreadMode
    {
        /// <summary>The six face neighbours.</summary>
        DirectEdges = 0,

        /// <summary>All 26 neighbours.</summary>
        Spherical = 1,
    }

    public sealed class Args
    {
        public Args(ESpreadMode mode, float noise, float maxRadius, ConsistentRandom? rand)
        {
            Mode = mode;
            Noise = noise;
            MaxRadius = maxRadius;
            Rand = rand;
        }

        public ESpreadMode Mode { get; }

        /// <summary>Carried for the caller; the brush does not read it.</summary>
        public float Noise { get; }

        /// <summary>World distance over which a source's amount falls off to zero.</summary>
        public float MaxRadius { get; }

        /// <summary>Carried for the caller; the brush does not read it.</summary>
        public ConsistentRandom? Rand { get; }
    }

    /// <summary>One impact: venom dropped into the node nearest to a world position.</summary>
    public readonly struct VenomData
    {
        public VenomData(Vector3 position, float amount, float venomBurst)
        {
            Position = position;
            Amount = amount;
            VenomBurst = venomBurst;
        }

        public Vector3 Position { get; }

        public float Amount { get; }

        /// <summary>Venom a node may use per second; the last source taken in sets it for the whole volume.</summary>
        public float VenomBurst { get; }

        /// <summary>
        /// A source whose crater reaches about <paramref name="radius"/>: 6^(radius / voxelSize) venom
        /// for the spherical spread, 7^(radius / voxelSize) otherwise, capped so that it stays finite.
        /// </summary>
        public static VenomData FromRadius(Vector3 position, float radius, float unitsPerSeconds, float voxelSize, ESpreadMode mode)
        {
            var isSpherical = mode == ESpreadMode.Spherical;
            return new VenomData(position, VenomMath.FromRadius(radius, voxelSize, isSpherical), VenomMath.BurstFromSpeed(unitsPerSeconds, isSpherical));
        }
    }

    /// <summary>What one chunk's task destroyed, and the venom it handed to nodes of other chunks.</summary>
    public sealed class ChunkData
    {
        private const int InitialTransferCapacity = 64;

        private VenomTransfer[] _transfers = new VenomTransfer[InitialTransferCapacity];
        private int _transferCount;

        public float TotalDestruction;
        public VoxelNodeType TypeDestruction;
        public bool IsEdgeDirty;

        public void Reset()
        {
            TotalDestruction = 0f;
            TypeDestruction = default;
        }

        internal int TransferCount => _transferCount;

        internal ref readonly VenomTransfer GetTransfer(int index) => ref _transfers[index];

        /// <summary>Stages venom for a node owned by another chunk; only this chunk's task adds.</summary>
        internal void AddTransfer(int nodeIndex, float amount)
        {
            if (_transferCount == _transfers.Length) Array.Resize(ref _transfers, _transfers.Length * 2);
            _transfers[_transferCount++] = new VenomTransfer(nodeIndex, amount);
        }

        internal void ClearTransfers() => _transferCount = 0;
    }

    public readonly struct SpreadData
    {
        public SpreadData(Int3 offset, float weight)
        {
            Offset = offset;
            Weight = weight;
        }

        public Int3 Offset { get; }

        /// <summary>Share of the spread amount that goes to this neighbour.</summary>
        public float Weight { get; }
    }

    internal readonly record struct VenomTransfer(int NodeIndex, float Amount);

    private static SpreadData[] BuildSpreadTable(ESpreadMode mode)
    {
        if (mode != ESpreadMode.Spherical)
        {
            var table = new SpreadData[FaceCount];
            for (var i = 0; i < table.Length; i++) table[i] = new SpreadData(SphericalOffsets[i], DirectEdgesWeight);
            return table;
        }

        var spherical = new SpreadData[SphericalOffsets.Length];
        for (var i = 0; i < spherical.Length; i++)
        {
            var offset = SphericalOffsets[i];
            spherical[i] = new SpreadData(offset, VenomNeighbours.SphericalWeight(offset));
        }

        return spherical;
    }

    private const int FaceCount = 6;
    private const float DirectEdgesWeight = 1f / FaceCount;

    // Faces, then edges, then corners.
    private static readonly Int3[] SphericalOffsets =
    [
        new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 1, 0), new(0, 0, -1), new(0, 0, 1),
        new(-1, -1, 0), new(-1, 1, 0), new(1, -1, 0), new(1, 1, 0),
        new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1), new(1, 0, 1),
        new(0, -1, -1), new(0, -1, 1), new(0, 1, -1), new(0, 1, 1),
        new(1, -1, -1), new(1, -1, 1), new(1, 1, -1), new(1, 1, 1),
        new(-1, -1, -1), new(-1, -1, 1), new(-1, 1, -1), new(-1, 1, 1),
    ];
}
