/*
 * Runs a single venom impact over a volume in repeated passes. The constructor seeds one venom
 * node at the impact, and each Update call lets the active nodes spend venom to raise the values
 * of their volume nodes towards 1, then hands the rest of an emptied node to its neighbours
 * through TrySpreadVenom. Nodes created during a pass wait in a second map and join the active
 * ones when the loop is over. The dictionaries find a venom node by position and the lists fix the
 * visiting order, so each map and its list must change together.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A single impact eating through the terrain on the kernel thread: venom kept in a private map of
/// venom nodes, used by the volume's nodes pass after pass and passed on by emptied nodes, until a
/// pass changes nothing. The two brushes built on it differ in start amount, spread and report.
/// </summary>
public abstract class VoxelBrushVenomBase : IAnimatedVoxelBrush, IVoxelBrushWithDestruction
{
    public const float ZERO_THRESHOLD = 0.03f;

    /// <summary>Node keys stay distinct up to these node counts.</summary>
    public const int MAX_SIZE_X = 2048;
    /// <summary>
    /// y and z get ten bits each and x the eleven above them, so the largest key still fits a
    /// non-negative int; node (1, 2, 3) gives 1048576 + 2048 + 3 = 1050627. A larger y or z would
    /// spill into the bits of the next axis.
    /// </summary>
    public const int MAX_SIZE_Y = 1024;
    public const int MAX_SIZE_Z = 1024;

    private const int NewNodesCapacity = 256;
    private const int ActiveNodesCapacity = 1024;
    /// <summary>
    /// Just under 1, so that a node filled up by rounded steps still counts as emptied and passes
    /// its venom on.
    /// </summary>
    private const float SpreadValue = 0.9999f;
    private const float EmptyValue = 0.999f;
    private const float MinDestructibility = float.Epsilon;

    private readonly VoxelVolume _volume;
    private float _time;
    private readonly Dictionary<int, VenomNode> _newNodes = new(NewNodesCapacity);
    private readonly Dictionary<int, VenomNode> _activeNodes = new(ActiveNodesCapacity);
    private readonly List<VenomNode> _newOrder = new(NewNodesCapacity);
    private readonly List<VenomNode> _activeOrder = new(ActiveNodesCapacity);
    private readonly int _volumeSizeX, _volumeSizeY, _volumeSizeZ;
    private readonly float _venomBurst;
    private readonly float _burstFalloffTime;
    private readonly float _minBurstScale;
    private readonly SpreadData[] _spread;
    private readonly float _emptyNodeFactor;

    /// <summary>Venom held for one volume node.</summary>
    public sealed class VenomNode
    {
        public VenomNode(float venomAmount, int posX, int posY, int posZ)
        {
            VenomAmount = venomAmount;
            PosX = posX;
            PosY = posY;
            PosZ = posZ;
        }

        public float VenomAmount;
        public readonly int PosX, PosY, PosZ;
    }

    private protected readonly record struct SpreadData(Int3 Offset, float Weight);

    private protected VoxelBrushVenomBase(
        VoxelVolume volume,
        Vector3 position,
        float startAmount,
        float startMaxRadius,
        float venomBurst,
        float burstFalloffTime,
        float minBurstScale,
        SpreadData[] spread,
        float emptyNodeFactor)
    {
        _volume = volume;
        _volumeSizeX = volume.SizeX;
        _volumeSizeY = volume.SizeY;
        _volumeSizeZ = volume.SizeZ;
        _venomBurst = venomBurst;
        _burstFalloffTime = burstFalloffTime;
        _minBurstScale = minBurstScale;
        _spread = spread;
        _emptyNodeFactor = emptyNodeFactor;
        var startNode = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, position);
        // Without a seed the active list stays empty, so the first Update changes nothing and
        // returns Dispose.
        if (!FitsPositionKeys(volume)) return;

        var distance = (VoxelVolumeUtils.GetWorldPosFromNodePos(volume, startNode) - position).Length();
        // The seed loses venom in step with its distance from the impact: 1 unit away at a radius
        // of 4 gives t = 0.25 and 75% of the amount. The lower bound avoids a division by zero,
        // and NaN counts as full distance.
        var t = distance / MathF.Max(startMaxRadius, 0.001f);
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        var start = new VenomNode(MathF.Min(startAmount * (1f - t), VenomMath.MAX_AMOUNT), startNode.X, startNode.Y, startNode.Z);
        _activeNodes.Add(GetPositionHash(start.PosX, start.PosY, start.PosZ), start);
        _activeOrder.Add(start);
    }

    public float LastSurfaceDestruction { get; private set; }

    public VoxelNodeType LastSurfaceTypesDestruction { get; private set; }

    /// <summary>y &lt;&lt; 10 | x &lt;&lt; 20 | z; distinct within the node counts the constructor accepts.</summary>
    public static int GetPositionHash(int x, int y, int z) => y << 10 | x << 20 | z;

    /// <summary>The venom held for a node, active or created in the last pass; 0 when none.</summary>
    internal float GetVenomAt(int x, int y, int z)
    {
        var key = GetPositionHash(x, y, z);
        return _activeNodes.TryGetValue(key, out var node) || _newNodes.TryGetValue(key, out node) ? node.VenomAmount : 0f;
    }

    public unsafe EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        var deltaTime = kernel.DeltaTime;
        _time += deltaTime;
        var falloff = _burstFalloffTime > 0f ? Math.Clamp(_time / _burstFalloffTime, 0f, 1f) : 1f;
        // The square root makes the rate drop quickly at first: with a falloff time of 2.6 and a
        // scale of 0.2, after 0.65 seconds falloff is 0.25, its root 0.5 and the rate already 0.6
        // of the burst.
        var rate = _venomBurst + MathF.Sqrt(falloff) * (_venomBurst * _minBurstScale - _venomBurst);
        var step = deltaTime * rate;
        var durabilities = VoxelVolume.SharedGenerationData->SurfaceBrushData;
        var nodes = _volume.Nodes.Pointer;
        var sizeZ = _volumeSizeZ;
        var sizeYZ = _volumeSizeY * sizeZ;
        var changed = false;
        var sum = 0f;
        var types = default(VoxelNodeType);
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;

        // Spreading may add venom to nodes already in this list: one further on uses it in this
        // pass, one already visited in the next. Spent nodes stay listed at 0 and can be refilled.
        for (var i = 0; i < _activeOrder.Count; i++)
        {
            var venom = _activeOrder[i];
            var amount = venom.VenomAmount;
            if (amount <= 0f) continue;
            if (amount < ZERO_THRESHOLD)
            {
                venom.VenomAmount = 0f;
                continue;
            }

            var node = nodes[venom.PosX * sizeYZ + venom.PosY * sizeZ + venom.PosZ];
            var destructibility = 1f - VoxelSurfaceBrushData.GetDurabilityLerp(in durabilities, in node.Type);
            // A node too durable to be eaten keeps its venom but does not set changed, so it
            // cannot keep the brush alive by itself; the check also guards the division below.
            if (destructibility <= MinDestructibility) continue;
            var consumed = MathF.Min(step, amount);
            if (!(consumed > 0f)) continue;

            // Venom needed to bring the value to 1. At value 0 and destructibility 0.5 that is 2:
            // a share of 1 raises the value to 0.5 and is used up, a share of 3 fills it and uses
            // only 2. A node already at 1 needs 0, so its venom moves straight on.
            var need = MathF.Max((1f - node.Value) / destructibility, 0f);
            node.Value = consumed > need ? 1f : node.Value + destructibility * consumed;
            var used = MathF.Min(consumed, need);
            venom.VenomAmount = amount - used;
            var destroyed = destructibility * used;
            sum += destroyed;
            types.AddScaled(in node.Type, destroyed);
            changed = true;
            minX = Math.Min(minX, venom.PosX);
            minY = Math.Min(minY, venom.PosY);
            minZ = Math.Min(minZ, venom.PosZ);
            maxX = Math.Max(maxX, venom.PosX);
            maxY = Math.Max(maxY, venom.PosY);
            maxZ = Math.Max(maxZ, venom.PosZ);
            if (node.Value < SpreadValue) continue;

            // The rest shrinks by the destructibility before it is split, so tough material also
            // damps the spread. Shares that TrySpreadVenom rejects are lost, as the node is set to
            // 0 afterwards.
            var rest = venom.VenomAmount * destructibility;
            foreach (var share in _spread)
                TrySpreadVenom(venom.PosX + share.Offset.X, venom.PosY + share.Offset.Y, venom.PosZ + share.Offset.Z, rest * share.Weight);
            venom.VenomAmount = 0f;
        }

        foreach (var created in _newOrder)
        {
            _activeNodes.Add(GetPositionHash(created.PosX, created.PosY, created.PosZ), created);
            _activeOrder.Add(created);
        }

        _newNodes.Clear();
        _newOrder.Clear();
        // Runs before the early return so that the final pass reports its zero sums instead of the
        // previous pass's destruction.
        ReportDestruction(sum, in types, out var total, out var perType);
        LastSurfaceDestruction = total;
        LastSurfaceTypesDestruction = perType;
        if (!changed) return EAnimatedBrushUpdateResult.Dispose;

        VoxelVolumeUtils.GetDirtyChunks(_volume, minX, minY, minZ, maxX, maxY, maxZ, kernel.GetDirtyChunks(_volume), EVoxelChunkFlags.None);
        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    /// <summary>The pass's report from the summed rise of the values, plain and weighted by the nodes' mixes.</summary>
    private protected abstract void ReportDestruction(float rise, in VoxelNodeType typeRise, out float total, out VoxelNodeType perType);

    private protected static SpreadData[] Table(Int3[] offsets, Func<Int3, float> weight)
    {
        var table = new SpreadData[offsets.Length];
        for (var i = 0; i < table.Length; i++) table[i] = new SpreadData(offsets[i], weight(offsets[i]));
        return table;
    }

    private unsafe void TrySpreadVenom(int x, int y, int z, float venomAmount)
    {
        if ((uint)x >= (uint)_volumeSizeX || (uint)y >= (uint)_volumeSizeY || (uint)z >= (uint)_volumeSizeZ) return;
        if (!(venomAmount > ZERO_THRESHOLD)) return;
        var node = _volume.Nodes.Pointer[x * (_volumeSizeY * _volumeSizeZ) + y * _volumeSizeZ + z];
        // The threshold was tested on the undamped amount, so a node may start below it; the next
        // pass then clears it unless another share tops it up first.
        var delivered = node.Value >= EmptyValue ? venomAmount * _emptyNodeFactor : venomAmount;
        var key = GetPositionHash(x, y, z);
        // A position has at most one venom node across both maps; merging here is what lets Update
        // add the new nodes without meeting a duplicate key, which would throw.
        if (_activeNodes.TryGetValue(key, out var existing) || _newNodes.TryGetValue(key, out existing))
        {
            existing.VenomAmount = VenomMath.Add(existing.VenomAmount, delivered);
            return;
        }

        var created = new VenomNode(delivered, x, y, z);
        _newNodes.Add(key, created);
        _newOrder.Add(created);
    }

    private bool FitsPositionKeys(VoxelVolume volume)
    {
        if (volume.SizeX <= MAX_SIZE_X && volume.SizeY <= MAX_SIZE_Y && volume.SizeZ <= MAX_SIZE_Z) return true;
        MonoLog.LogErrorFormat(
            MonoLogChannel.VoxelVolume, null,
            "{0} cannot work on a volume of {1} x {2} x {3} nodes (at most {4} x {5} x {6}); the brush does nothing",
            GetType().Name, volume.SizeX, volume.SizeY, volume.SizeZ, MAX_SIZE_X, MAX_SIZE_Y, MAX_SIZE_Z);
        return false;
    }
}
