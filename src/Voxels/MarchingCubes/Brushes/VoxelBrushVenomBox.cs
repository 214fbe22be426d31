/*
 * Eats into a volume with venom entries that move outwards from the impact and slow down as they
 * go. The constructor takes a list from a shared pool and puts one entry without direction into
 * it. Each Update walks the list backwards, spends venom on the volume node under each entry, and
 * lets Spread append entries one step further on, which get their first turn in the next pass.
 * Dispose, or the finalizer if it was not called, returns the list, after which Update only logs
 * an error and ends the brush.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Collections;
using Shardworld.Framework.Core;
using Shardworld.Framework.ObjectPools;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A single-impact destruction brush whose venom travels: every node carries a direction and a
/// velocity that drops with each hop, and an emptied node sends its whole rest on along its
/// direction. Nodes live in a pooled list and are never merged. Reports no destruction.
/// </summary>
public sealed class VoxelBrushVenomBox : IAnimatedVoxelBrush, IDisposable
{
    public const float ZERO_THRESHOLD = 0.03f;
    /// <summary>
    /// Bounds the reach, since spreading does not divide the venom among its targets: velocity
    /// starts at 1, so with a drag of 1.21 per hop it is about 0.032 after 18 hops and 0.027 after
    /// 19, and that entry is dropped unused. With 1.71 the seventh hop already falls below.
    /// </summary>
    public const float VELOCITY_THRESHOLD = 0.03f;

    private const int PoolLists = 32;
    private const int ListCapacity = 1024;
    private const float StartRadiusScale = 0.8f;
    private const float SpreadValue = 0.9999f;
    private const float EmptyValue = 0.999f;
    private const float EmptyNodeFactor = 0.4f;
    private const float MinDestructibility = float.Epsilon;

    // Shared by every venom box; lists are taken and given back from whichever thread builds or
    // drops a brush, so both go through the lock.
    private static readonly StructListObjectPool<VenomNode> NodesPool = new(PoolLists, ListCapacity);
    private static readonly object PoolLock = new();

    private readonly VoxelVolume _volume;
    private readonly Args _args;
    private StructList<VenomNode>? _activeNodes;
    private float _time;
    private readonly int _startX, _startY, _startZ;
    private readonly int _volumeSizeX, _volumeSizeY, _volumeSizeZ;

    public VoxelBrushVenomBox(Args args, VoxelVolume volume)
    {
        _volume = volume;
        _args = args;
        _volumeSizeX = volume.SizeX;
        _volumeSizeY = volume.SizeY;
        _volumeSizeZ = volume.SizeZ;
        var start = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, args.Position);
        (_startX, _startY, _startZ) = (start.X, start.Y, start.Z);
        var distance = (VoxelVolumeUtils.GetWorldPosFromNodePos(volume, start) - args.Position).Length();
        // The fall-off distance grows with the amount: for 10 units of venom it is 8, so an impact
        // 2 away from its node gives t = 0.25 and a start amount of 7.5. NaN counts as full
        // distance.
        var t = distance / MathF.Max(StartRadiusScale * args.VenomAmount, 0.001f);
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        lock (PoolLock) _activeNodes = NodesPool.Pop();
        _activeNodes.Add(new VenomNode(MathF.Min(args.VenomAmount * (1f - t), VenomMath.MAX_AMOUNT), _startX, _startY, _startZ, 0, 0, 0, 1f));
    }

    /// <summary>
    /// Covers a brush that was dropped without Dispose; it runs on the finalizer thread, which is
    /// one reason why the pool is locked.
    /// </summary>
    ~VoxelBrushVenomBox() => ClearResources();

    public readonly struct VenomNode
    {
        public VenomNode(float venomAmount, int posX, int posY, int posZ, int dirX, int dirY, int dirZ, float velocity)
        {
            VenomAmount = venomAmount;
            PosX = posX;
            PosY = posY;
            PosZ = posZ;
            DirX = dirX;
            DirY = dirY;
            DirZ = dirZ;
            Velocity = velocity;
        }

        public float VenomAmount { get; init; }

        public int PosX { get; }

        public int PosY { get; }

        public int PosZ { get; }

        /// <summary>Direction of travel per axis: -1, 0 or 1; all zero at the start node.</summary>
        public int DirX { get; }

        public int DirY { get; }

        public int DirZ { get; }

        /// <summary>0 .. 1; scales how fast the node eats and drops with each hop.</summary>
        public float Velocity { get; }
    }

    public sealed class Args
    {
        public Args(Vector3 position, float venomAmount, float venomBurst, ConsistentRandom? rand)
        {
            Position = position;
            VenomAmount = venomAmount;
            VenomBurst = venomBurst;
            Rand = rand;
        }

        public Vector3 Position { get; }

        public float VenomAmount { get; }

        /// <summary>
        /// Venom each entry may use per second at the start; entries do not share a common budget.
        /// </summary>
        public float VenomBurst { get; }

        /// <summary>
        /// Seconds until the rate has dropped to MinBurstScale of VenomBurst; with 0 or less the
        /// lower rate applies from the first pass.
        /// </summary>
        public float BurstFalloffTime { get; init; } = 0.6f;

        public float MinBurstScale { get; init; } = 0.8f;

        /// <summary>Carried for the caller; the brush does not read it.</summary>
        public ConsistentRandom? Rand { get; }
    }

    /// <summary>The live venom nodes; null once the brush has given its list back.</summary>
    internal StructList<VenomNode>? ActiveNodes => _activeNodes;

    public unsafe EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        var list = _activeNodes;
        if (list is null)
        {
            Debug.LogError("Tried to update disposed VoxelBrushVenomBox");
            return EAnimatedBrushUpdateResult.Dispose;
        }

        if (list.Count == 0) return EAnimatedBrushUpdateResult.Dispose;

        var deltaTime = kernel.DeltaTime;
        _time += deltaTime;
        var burst = _args.VenomBurst;
        var falloff = _args.BurstFalloffTime > 0f ? Math.Clamp(_time / _args.BurstFalloffTime, 0f, 1f) : 1f;
        // With the default 0.6 and 0.8, after 0.15 seconds falloff is 0.25, its root 0.5 and the
        // rate 0.9 of the burst.
        var step = deltaTime * (burst + MathF.Sqrt(falloff) * (burst * _args.MinBurstScale - burst));
        var durabilities = VoxelVolume.SharedGenerationData->SurfaceBrushData;
        var nodes = _volume.Nodes.Pointer;
        var sizeZ = _volumeSizeZ;
        var sizeYZ = _volumeSizeY * sizeZ;
        var changed = false;
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;

        // Backwards, so that RemoveAt shifts only entries already visited or appended during this
        // pass, and index i stays valid while Spread appends.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var venom = list[i];
            if (venom.VenomAmount < ZERO_THRESHOLD || venom.Velocity < VELOCITY_THRESHOLD)
            {
                list.RemoveAt(i);
                continue;
            }

            var node = nodes[venom.PosX * sizeYZ + venom.PosY * sizeZ + venom.PosZ];
            var destructibility = 1f - VoxelSurfaceBrushData.GetDurabilityLerp(in durabilities, in node.Type);
            // Entries in material that cannot be eaten stay in the list with their venom, but do
            // not keep the brush running.
            if (destructibility <= MinDestructibility) continue;
            var consumed = MathF.Min(step, venom.VenomAmount);
            if (!(consumed > 0f)) continue;

            // A slow entry gets less out of its venom: at velocity 0.5 and destructibility 0.5
            // each unit raises the value by 0.25, so filling a node from 0 takes 4. On a node
            // already at 1, perhaps emptied by another entry, need is 0 and the whole rest moves
            // on.
            var eaten = venom.Velocity * destructibility;
            var need = MathF.Max((1f - node.Value) / eaten, 0f);
            node.Value = consumed > need ? 1f : node.Value + eaten * consumed;
            var rest = venom.VenomAmount - MathF.Min(consumed, need);
            changed = true;
            minX = Math.Min(minX, venom.PosX);
            minY = Math.Min(minY, venom.PosY);
            minZ = Math.Min(minZ, venom.PosZ);
            maxX = Math.Max(maxX, venom.PosX);
            maxY = Math.Max(maxY, venom.PosY);
            maxZ = Math.Max(maxZ, venom.PosZ);
            if (node.Value >= SpreadValue)
            {
                Spread(list, in venom, destructibility * rest);
                // The venom now belongs to the appended entries; at 0 this one is removed in the
                // next pass.
                rest = 0f;
            }

            // venom is a local copy of a struct, so the new amount has to be written back.
            list[i] = venom with { VenomAmount = rest };
        }

        // Removing entries does not count as a change, so a pass that only clears spent ones ends
        // the brush.
        if (!changed) return EAnimatedBrushUpdateResult.Dispose;
        VoxelVolumeUtils.GetDirtyChunks(_volume, minX, minY, minZ, maxX, maxY, maxZ, kernel.GetDirtyChunks(_volume), EVoxelChunkFlags.None);
        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    public void Dispose()
    {
        ClearResources();
        GC.SuppressFinalize(this);
    }

    /// <summary>Gives the list back to the pool, once.</summary>
    private void ClearResources()
    {
        // The exchange lets a single caller win the list; pushed twice, it could be handed to two
        // brushes at once.
        var list = Interlocked.Exchange(ref _activeNodes, null);
        if (list is null) return;
        lock (PoolLock) NodesPool.Push(list);
    }

    /// <summary>
    /// Every target receives the whole amount: the start node sends to all 26 neighbours, a directed
    /// node along each of its direction's components and along their diagonals.
    /// </summary>
    private void Spread(StructList<VenomNode> list, in VenomNode source, float amount)
    {
        int dx = source.DirX, dy = source.DirY, dz = source.DirZ;
        if (dx == 0 && dy == 0 && dz == 0)
        {
            foreach (var offset in VenomNeighbours.All) TrySpreadVenom(list, in source, amount, offset.X, offset.Y, offset.Z);
            return;
        }

        if (dx != 0) TrySpreadVenom(list, in source, amount, dx, 0, 0);
        if (dy != 0) TrySpreadVenom(list, in source, amount, 0, dy, 0);
        if (dz != 0) TrySpreadVenom(list, in source, amount, 0, 0, dz);
        // With the single steps above, a direction along one axis has 1 target, along two axes 3
        // and along three axes 7. Targets take over the direction of their step, so a branch can
        // lose axes but not gain any.
        switch (VenomNeighbours.NonZeroCount(new Int3(dx, dy, dz)))
        {
            case 2:
                TrySpreadVenom(list, in source, amount, dx, dy, dz);
                break;
            case 3:
                TrySpreadVenom(list, in source, amount, dx, dy, dz);
                TrySpreadVenom(list, in source, amount, 0, dy, dz);
                TrySpreadVenom(list, in source, amount, dx, 0, dz);
                TrySpreadVenom(list, in source, amount, dx, dy, 0);
                break;
        }
    }

    /// <summary>Appends a node one step away in the given direction; its velocity drops by 1.21, 1.41 or 1.71 per hop by the direction's axis count.</summary>
    private unsafe void TrySpreadVenom(StructList<VenomNode> list, in VenomNode source, float venomAmount, int dirX, int dirY, int dirZ)
    {
        int x = source.PosX + dirX, y = source.PosY + dirY, z = source.PosZ + dirZ;
        if ((uint)x >= (uint)_volumeSizeX || (uint)y >= (uint)_volumeSizeY || (uint)z >= (uint)_volumeSizeZ) return;
        if (venomAmount < ZERO_THRESHOLD || source.Velocity < VELOCITY_THRESHOLD) return;
        var node = _volume.Nodes.Pointer[x * (_volumeSizeY * _volumeSizeZ) + y * _volumeSizeZ + z];
        // Damping comes after the threshold test: 0.05 passes, becomes 0.02 in an emptied node,
        // and that entry is removed in the next pass before it does anything.
        var delivered = node.Value >= EmptyValue ? venomAmount * EmptyNodeFactor : venomAmount;
        var drag = VenomNeighbours.NonZeroCount(new Int3(dirX, dirY, dirZ)) switch
        {
            1 => 1.21f,
            2 => 1.41f,
            _ => 1.71f,
        };
        list.Add(new VenomNode(delivered, x, y, z, dirX, dirY, dirZ, MathF.Min(source.Velocity / drag, 1f)));
    }
}
