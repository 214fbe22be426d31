/*
 * Burns one surface type into another, starting from a single seeded node. Each Update works out
 * how much venom a node may use, lets BurnActiveNodes shift type weights and hand leftover venom
 * to neighbours through Spread and TrySpreadVenom, then merges the newly created nodes and marks
 * the touched chunks. New nodes are held apart because the active dictionary is being enumerated
 * while they are made. The positions to publish are collected in the same walk and pushed to the
 * volume's output queue at the end. A pass that burns nothing ends the brush, and so does an
 * invalid type index.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A fire creeping along the surface from an impact: its venom turns the burning surface type into
/// the burnout type in the nodes it reaches and spreads on from nodes that have burnt down. Node
/// values never change. Every tenth of a second it publishes where the burning type is still
/// present; an unread earlier publication of this brush is replaced rather than kept.
/// </summary>
public sealed class VoxelBrushVenomSurfaceTypeBurner : IAnimatedVoxelBrush, IVoxelBrushWithDestruction
{
    public const float ZERO_THRESHOLD = 0.03f;
    public const float BURN_POSITIONS_OUTPUT_INTERVAL = 0.1f;

    private const float BurningPresentThreshold = 0.001f;
    /// <summary>
    /// A node passes its venom on once its burning weight is down to 0.3, before it is fully burnt;
    /// what is left burns only if venom comes back to it from a neighbour.
    /// </summary>
    private const float BurntDownThreshold = 0.3f;
    private const float UnburnableShare = 0.2f;
    private const int NewNodesCapacity = 256;
    private const int ActiveNodesCapacity = 1024;
    private const int PositionsCapacity = 1024;

    private static readonly float Sqrt2 = 1.4142135f;
    private static readonly float Sqrt3 = 1.7320508f;
    /// <summary>
    /// The reciprocal of 6 + 12 / Sqrt2 + 8 / Sqrt3, about 19.104, which sums the weights of the 26
    /// neighbours in Spread, so the spherical shares add up to the whole rest.
    /// </summary>
    private static readonly float SpreadCoef = 0.052344829f;

    private readonly VoxelVolume _volume;
    /// <summary>
    /// Kept by reference and read in each pass for rate, mode and types, whereas position, amount
    /// and radius count only in the constructor. The type indices are checked just once there, so
    /// they must stay in range afterwards.
    /// </summary>
    private readonly Args _args;
    private readonly Int3 _startNode;
    private readonly Dictionary<int, VenomNode> _newNodes = new(NewNodesCapacity);
    private readonly Dictionary<int, VenomNode> _activeNodes = new(ActiveNodesCapacity);
    private readonly List<Output> _otherOutputs = new();
    private readonly int _volumeSizeX;
    private readonly int _volumeSizeY;
    private readonly int _volumeSizeZ;
    private readonly bool _isValid;
    private float _time;
    private float _timeSinceBurnPositionsOutput;
    /// <summary>
    /// Kept to recognise this brush's own output by reference; null until the first push.
    /// </summary>
    private List<Vector3>? _lastPushedPositions;

    public VoxelBrushVenomSurfaceTypeBurner(Args args, VoxelVolume volume)
    {
        _args = args;
        _volume = volume;
        _volumeSizeX = volume.SizeX;
        _volumeSizeY = volume.SizeY;
        _volumeSizeZ = volume.SizeZ;
        _isValid = IsSurfaceTypeIndex(args.BurningType) && IsSurfaceTypeIndex(args.BurnoutType);
        if (!_isValid)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushVenomSurfaceTypeBurner needs surface types 0..7 but got burning {args.BurningType} and burnout {args.BurnoutType}; it does nothing");
            return;
        }

        _startNode = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, args.Position);
        var distance = Vector3.Distance(VoxelVolumeUtils.GetWorldPosFromNodePos(volume, _startNode), args.Position);
        // The seed weakens in proportion to its distance from the impact: 0.5 away at a MaxRadius
        // of 2 gives t = 0.25 and leaves 75% of the venom. NaN counts as full distance.
        var t = distance / MathF.Max(args.MaxRadius, 0.001f);
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        _activeNodes[GetPositionHash(_startNode.X, _startNode.Y, _startNode.Z)] =
            new VenomNode(args.VenomAmount * (1f - t), _startNode.X, _startNode.Y, _startNode.Z);
    }

    public enum SpreadMode
    {
        DirectEdges = 0,
        Spherical = 1,
    }

    /// <summary>Never set: burning removes no material.</summary>
    public float LastSurfaceDestruction { get; }

    public VoxelNodeType LastSurfaceTypesDestruction => default;

    /// <summary>
    /// z takes bits 0 to 9, y bits 10 to 19 and x the bits above, so keys are distinct while y and
    /// z stay below 1024 and x below 2048. Node (2, 1, 5) gives 2097152 + 1024 + 5 = 2098181.
    /// </summary>
    public static int GetPositionHash(int x, int y, int z) => y << 10 | x << 20 | z;

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        if (!_isValid) return EAnimatedBrushUpdateResult.Dispose;
        var dt = kernel.DeltaTime;
        _time += dt;
        _timeSinceBurnPositionsOutput += dt;
        List<Vector3>? positions = null;
        // The counter restarts at 0 and does not carry the excess over: with a delta of 0.04 it
        // reaches 0.12 in the third pass, publishes, and needs three more passes.
        if (_timeSinceBurnPositionsOutput >= BURN_POSITIONS_OUTPUT_INTERVAL)
        {
            _timeSinceBurnPositionsOutput = 0f;
            positions = new List<Vector3>(PositionsCapacity);
        }

        var burst = _args.VenomBurst;
        var falloff = Math.Clamp(_time / _args.BurstFalloffTime, 0f, 1f);
        // The rate falls with the root of the elapsed share, so the default 2.6 and 0.2 give 0.6
        // of the burst after 0.65 seconds and 0.2 of it from 2.6 seconds on.
        var step = dt * (burst + MathF.Sqrt(falloff) * (burst * _args.MinBurstScale - burst));
        var isChanged = BurnActiveNodes(step, positions, out var boxMin, out var boxMax);

        // Add would throw on a key that already exists; TrySpreadVenom prevents that by looking in
        // both maps before it creates a node.
        foreach (var (key, node) in _newNodes) _activeNodes.Add(key, node);
        _newNodes.Clear();

        var result = EAnimatedBrushUpdateResult.Dispose;
        if (isChanged)
        {
            VoxelVolumeUtils.GetDirtyChunks(_volume, boxMin.X, boxMin.Y, boxMin.Z, boxMax.X, boxMax.Y, boxMax.Z, kernel.GetDirtyChunks(_volume), EVoxelChunkFlags.None);
            result = EAnimatedBrushUpdateResult.ContinueTicking;
        }

        // Also done in the ending pass and with an empty list, which replaces an older unread
        // output that still names burning nodes.
        if (positions is not null) PublishBurnPositions(positions);
        return result;
    }

    /// <summary>
    /// Adds venom to the node at a position, or creates one in newNodes, after weakening it for
    /// what it finds there. Amounts up to the threshold and positions outside the volume are
    /// dropped.
    /// </summary>
    public void TrySpreadVenom(int x, int y, int z, float venomAmount, Dictionary<int, VenomNode> newNodes)
    {
        if ((uint)x >= (uint)_volumeSizeX || (uint)y >= (uint)_volumeSizeY || (uint)z >= (uint)_volumeSizeZ || venomAmount <= ZERO_THRESHOLD) return;
        var target = _volume.Nodes[x, y, z];
        var delivered = target.Type[_args.BurningType] <= BurningPresentThreshold ? venomAmount * UnburnableShare : venomAmount;
        // Keeps the fire near the surface: value 0 takes the full amount and values of 1 or -1
        // take none. One unit sent to a node at 0.5 without the burning type arrives as 1 * 0.2 *
        // 0.5 = 0.1.
        delivered *= 1f - MathF.Abs(target.Value);
        if (!(delivered > 0f)) return;
        var key = GetPositionHash(x, y, z);
        if (_activeNodes.TryGetValue(key, out var node) || newNodes.TryGetValue(key, out node))
        {
            // Allowed while the active nodes are being enumerated, as only the node's amount
            // changes and not the dictionary.
            node.VenomAmount += delivered;
            return;
        }

        newNodes.Add(key, new VenomNode(delivered, x, y, z));
    }

    /// <summary>
    /// Returns true when at least one node had usable venom, even if it held none of the burning
    /// type; the box is meaningful only then, otherwise it keeps its reversed start limits.
    /// </summary>
    private unsafe bool BurnActiveNodes(float step, List<Vector3>? positions, out Int3 boxMin, out Int3 boxMax)
    {
        var durabilities = VoxelVolume.SharedGenerationData->SurfaceBrushData;
        var nodes = _volume.Nodes;
        var burning = _args.BurningType;
        var burnout = _args.BurnoutType;
        var isChanged = false;
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
        int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        foreach (var venom in _activeNodes.Values)
        {
            var amount = venom.VenomAmount;
            if (amount <= 0f) continue;
            if (amount < ZERO_THRESHOLD)
            {
                venom.VenomAmount = 0f;
                continue;
            }

            var node = nodes[venom.PosX, venom.PosY, venom.PosZ];
            var a = 1f - VoxelSurfaceBrushData.GetDurabilityLerp(in durabilities, in node.Type);
            // Material that cannot be affected holds its venom without counting as a change.
            if (a <= float.Epsilon) continue;
            var c = MathF.Min(step, amount);
            if (c <= 0f) continue;

            var weight = node.Type[burning];
            // Venom needed to move the whole burning weight. Weight 0.8 with a = 0.5 needs 1.6: a
            // share of 0.4 moves 0.2 and leaves 0.6 burning, while a share of 2 moves the whole
            // 0.8 and uses just 1.6. A node with no burning type needs 0 and passes its venom on
            // at once.
            var need = MathF.Max(weight / a, 0f);
            float used;
            if (c > need)
            {
                node.Type[burning] = 0f;
                node.Type[burnout] += weight;
                used = need;
            }
            else
            {
                var moved = a * c;
                node.Type[burning] = weight - moved;
                node.Type[burnout] += moved;
                used = c;
            }

            var left = node.Type[burning];
            // Only nodes that had venom to use in this pass are listed, so a node that has passed
            // its venom on drops out later even if some burning weight remains.
            if (positions is not null && left > BurningPresentThreshold)
            {
                positions.Add(VoxelVolumeUtils.GetWorldPosFromNodePos(_volume, new Int3(venom.PosX, venom.PosY, venom.PosZ)));
            }

            minX = Math.Min(minX, venom.PosX);
            minY = Math.Min(minY, venom.PosY);
            minZ = Math.Min(minZ, venom.PosZ);
            maxX = Math.Max(maxX, venom.PosX);
            maxY = Math.Max(maxY, venom.PosY);
            maxZ = Math.Max(maxZ, venom.PosZ);
            venom.VenomAmount -= used;
            isChanged = true;

            if (left > BurntDownThreshold) continue;
            Spread(venom, venom.VenomAmount * a);
            venom.VenomAmount = 0f;
        }

        boxMin = new Int3(minX, minY, minZ);
        boxMax = new Int3(maxX, maxY, maxZ);
        return isChanged;
    }

    private void Spread(VenomNode venom, float rest)
    {
        int x = venom.PosX, y = venom.PosY, z = venom.PosZ;
        var newNodes = _newNodes;
        // A mode other than these two sends nothing on, and the caller still clears the node's
        // venom.
        switch (_args.Mode)
        {
            case SpreadMode.Spherical:
                // With a rest of 1 a face gets about 0.052, an edge 0.037 and a corner 0.030.
                // Small rests reach fewer neighbours, because shares up to 0.03 are dropped: at
                // 0.7 only the faces still count.
                var face = rest * SpreadCoef;
                TrySpreadVenom(x + 1, y, z, face, newNodes);
                TrySpreadVenom(x - 1, y, z, face, newNodes);
                TrySpreadVenom(x, y + 1, z, face, newNodes);
                TrySpreadVenom(x, y - 1, z, face, newNodes);
                TrySpreadVenom(x, y, z + 1, face, newNodes);
                TrySpreadVenom(x, y, z - 1, face, newNodes);
                var edge = rest * SpreadCoef / Sqrt2;
                TrySpreadVenom(x + 1, y, z + 1, edge, newNodes);
                TrySpreadVenom(x + 1, y, z - 1, edge, newNodes);
                TrySpreadVenom(x - 1, y, z + 1, edge, newNodes);
                TrySpreadVenom(x - 1, y, z - 1, edge, newNodes);
                TrySpreadVenom(x, y + 1, z + 1, edge, newNodes);
                TrySpreadVenom(x, y + 1, z - 1, edge, newNodes);
                TrySpreadVenom(x, y - 1, z + 1, edge, newNodes);
                TrySpreadVenom(x, y - 1, z - 1, edge, newNodes);
                TrySpreadVenom(x + 1, y + 1, z, edge, newNodes);
                TrySpreadVenom(x + 1, y - 1, z, edge, newNodes);
                TrySpreadVenom(x - 1, y + 1, z, edge, newNodes);
                TrySpreadVenom(x - 1, y - 1, z, edge, newNodes);
                var corner = rest * SpreadCoef / Sqrt3;
                TrySpreadVenom(x + 1, y + 1, z + 1, corner, newNodes);
                TrySpreadVenom(x + 1, y + 1, z - 1, corner, newNodes);
                TrySpreadVenom(x - 1, y + 1, z + 1, corner, newNodes);
                TrySpreadVenom(x - 1, y + 1, z - 1, corner, newNodes);
                TrySpreadVenom(x + 1, y - 1, z + 1, corner, newNodes);
                TrySpreadVenom(x + 1, y - 1, z - 1, corner, newNodes);
                TrySpreadVenom(x - 1, y - 1, z + 1, corner, newNodes);
                TrySpreadVenom(x - 1, y - 1, z - 1, corner, newNodes);
                break;
            case SpreadMode.DirectEdges:
                var share = rest / 6f;
                TrySpreadVenom(x + 1, y, z, share, newNodes);
                TrySpreadVenom(x - 1, y, z, share, newNodes);
                TrySpreadVenom(x, y + 1, z, share, newNodes);
                TrySpreadVenom(x, y - 1, z, share, newNodes);
                TrySpreadVenom(x, y, z + 1, share, newNodes);
                TrySpreadVenom(x, y, z - 1, share, newNodes);
                break;
        }
    }

    /// <summary>
    /// Pushes the positions, first taking back this brush's previous output if the burning service
    /// has not read it yet; outputs of other brushes go back into the queue.
    /// </summary>
    private void PublishBurnPositions(List<Vector3> positions)
    {
        var outputs = _volume.BrushOutputs;
        if (_lastPushedPositions is not null)
        {
            while (outputs.TryGetOutput(out Output unread))
            {
                // Comparing the list instance, not its contents, tells this brush's output from
                // another's even if both hold the same positions.
                if (!ReferenceEquals(unread.Positions, _lastPushedPositions)) _otherOutputs.Add(unread);
            }

            foreach (var other in _otherOutputs) outputs.PushOutput(in other);
            _otherOutputs.Clear();
        }

        outputs.PushOutput(new Output(positions));
        _lastPushedPositions = positions;
    }

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison rejects both ends.
    /// </summary>
    private static bool IsSurfaceTypeIndex(int index) => (uint)index < VoxelNodeTypePacked.MAX_WEIGHTS;

    /// <summary>Where and how much the fire burns; the random source is carried for callers.</summary>
    public sealed class Args
    {
        public Args(Vector3 position, SpreadMode mode, float venomAmount, float venomBurst, float maxRadius, int burningType, int burnoutType, ConsistentRandom? rand)
        {
            Position = position;
            Mode = mode;
            VenomAmount = venomAmount;
            VenomBurst = venomBurst;
            MaxRadius = maxRadius;
            BurningType = burningType;
            BurnoutType = burnoutType;
            Rand = rand;
        }

        public Vector3 Position { get; set; }

        public SpreadMode Mode { get; set; }

        public float VenomAmount { get; set; }

        /// <summary>Venom a node may use per second at the start.</summary>
        public float VenomBurst { get; set; }

        /// <summary>Seconds over which the rate falls to <see cref="MinBurstScale"/> of the burst.</summary>
        public float BurstFalloffTime { get; set; } = 2.6f;

        public float MinBurstScale { get; set; } = 0.2f;

        /// <summary>
        /// Distance over which the start amount falls to 0; it does not limit how far the fire
        /// spreads.
        /// </summary>
        public float MaxRadius { get; set; }

        /// <summary>Surface type index that burns.</summary>
        public int BurningType { get; set; }

        /// <summary>Surface type index that burnt material becomes.</summary>
        public int BurnoutType { get; set; }

        public ConsistentRandom? Rand { get; set; }

        /// <summary>Venom for a fire that reaches about the radius at the given speed.</summary>
        public static Args FromRadius(Vector3 position, SpreadMode mode, float radius, float unitsPerSeconds, float voxelSize, int burningType, int burnoutType, ConsistentRandom? rand)
        {
            var isSpherical = mode == SpreadMode.Spherical;
            // Each voxel of radius multiplies the venom by 6 or 7: radius 2 at voxel size 0.5 is 4
            // voxels, giving 6^4 = 1296 for spherical spread and 7^4 = 2401 otherwise.
            var amount = (float)Math.Pow(isSpherical ? 6.0 : 7.0, radius / voxelSize);
            var burst = (isSpherical ? 2f : 4f) * unitsPerSeconds;
            return new Args(position, mode, amount, burst, radius * 1.6f, burningType, burnoutType, rand);
        }
    }

    public sealed class VenomNode
    {
        public VenomNode(float venomAmount, int posX, int posY, int posZ)
        {
            VenomAmount = venomAmount;
            PosX = posX;
            PosY = posY;
            PosZ = posZ;
        }

        public float VenomAmount { get; set; }

        public int PosX { get; }

        public int PosY { get; }

        public int PosZ { get; }
    }

    /// <summary>World positions of the nodes still burning at one moment; never changed once pushed.</summary>
    public readonly struct Output
    {
        public Output(List<Vector3> positions)
        {
            Positions = positions;
        }

        public List<Vector3> Positions { get; }
    }
}
