using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A single-impact destruction brush whose start amount falls off with the start node's distance
/// from the impact. Reports the plain rise of the values and the destroyed voxels per surface type.
/// </summary>
public sealed class VoxelBrushVenom : VoxelBrushVenomBase
{
    private const float EmptyNodeFactor = 0.7f;

    private static readonly SpreadData[] SphericalSpread = Table(VenomNeighbours.All, VenomNeighbours.SphericalWeight);
    private static readonly SpreadData[] DirectEdgesSpread = Table(VenomNeighbours.Faces, _ => 1f / 6f);

    public VoxelBrushVenom(Args args, VoxelVolume volume)
        : base(volume, args.Position, args.VenomAmount, args.MaxRadius, args.VenomBurst, args.BurstFalloffTime, args.MinBurstScale, SpreadFor(args.Mode), EmptyNodeFactor)
    {
    }

    public enum SpreadMode
    {
        DirectEdges = 0,
        Spherical = 1,
    }

    public sealed class Args
    {
        public Args(Vector3 position, SpreadMode mode, float venomAmount, float venomBurst, float maxRadius, ConsistentRandom? rand)
        {
            Position = position;
            Mode = mode;
            VenomAmount = venomAmount;
            VenomBurst = venomBurst;
            MaxRadius = maxRadius;
            Rand = rand;
        }

        public Vector3 Position { get; }

        public SpreadMode Mode { get; }

        public float VenomAmount { get; }

        /// <summary>Venom a node may use per second at the start.</summary>
        public float VenomBurst { get; }

        /// <summary>Seconds over which the rate falls to <see cref="MinBurstScale"/> of <see cref="VenomBurst"/>.</summary>
        public float BurstFalloffTime { get; init; } = 2.6f;

        public float MinBurstScale { get; init; } = 0.2f;

        /// <summary>Distance over which the start amount falls off.</summary>
        public float MaxRadius { get; }

        /// <summary>Carried for the caller; the brush does not read it.</summary>
        public ConsistentRandom? Rand { get; }

        /// <summary>An impact whose crater reaches about <paramref name="radius"/>; the amount is capped so that it stays finite.</summary>
        public static Args FromRadius(Vector3 position, SpreadMode mode, float radius, float unitsPerSeconds, float voxelSize, ConsistentRandom? rand)
        {
            var isSpherical = mode == SpreadMode.Spherical;
            return new Args(
                position, mode, VenomMath.FromRadius(radius, voxelSize, isSpherical), VenomMath.BurstFromSpeed(unitsPerSeconds, isSpherical), radius * 1.6f, rand);
        }
    }

    /// <summary>The total is the plain rise; the per-type report counts half the rise, one voxel per node emptied from -1 to +1.</summary>
    private protected override void ReportDestruction(float rise, in VoxelNodeType typeRise, out float total, out VoxelNodeType perType)
    {
        total = rise;
        perType = typeRise;
        perType.Scale(0.5f);
    }

    private static SpreadData[] SpreadFor(SpreadMode mode) => mode switch
    {
        SpreadMode.Spherical => SphericalSpread,
        SpreadMode.DirectEdges => DirectEdgesSpread,
        _ => [],
    };
}
