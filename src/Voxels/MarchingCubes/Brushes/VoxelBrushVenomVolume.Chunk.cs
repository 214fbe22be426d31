using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

public sealed partial class VoxelBrushVenomVolume
{
    /// <summary>A node emptied to this value passes its venom on.</summary>
    private const float SpreadValue = 0.9999f;

    /// <summary>A node at or above this value is already empty and takes only part of a share.</summary>
    private const float EmptyValue = 0.999f;

    private const float EmptyNodeFactor = 0.7f;

    /// <summary>Nodes with no more than 2^-23 of destructibility absorb venom without change.</summary>
    private const float MinDestructibility = 1.1920929e-7f;

    /// <summary>
    /// One chunk on a worker. Changes values and venom of its own nodes only; venom for other
    /// chunks' nodes is staged in its chunk data. Flags of other chunks only ever go from false to true.
    /// </summary>
    private unsafe void UpdateChunk(VoxelVolumeTask task)
    {
        var volume = _volume;
        var chunks = _chunks;
        if (volume is null || chunks is null) return;
        var chunk = task.Chunk;
        var range = ChunkNodeRange.Of(volume, chunk, includeLastPlane: true);
        if (!range.HasWork(volume, chunk)) return;

        var coord = chunk.Coord;
        var size = chunk.ChunkSize;
        var data = chunks[coord.X, coord.Y, coord.Z];
        var step = _currentVenomBurst * task.DeltaTime;
        var durabilities = VoxelVolume.SharedGenerationData->SurfaceBrushData;
        var spread = _spreadOffsets;
        var nodes = volume.Nodes.Pointer;
        var sizeZ = _volumeSizeZ;
        var sizeYZ = _volumeSizeY * sizeZ;
        var total = 0f;
        var types = default(VoxelNodeType);
        bool lowX = false, lowY = false, lowZ = false, changed = false;
        var marks = stackalloc bool[27];
        var venoms = nodes.Venoms;
        var rowLength = range.EndZ - range.StartZ + 1;

        for (var x = range.StartX; x <= range.EndX; x++)
        for (var y = range.StartY; y <= range.EndY; y++)
        {
            var rowStart = x * sizeYZ + y * sizeZ + range.StartZ;
            // Most nodes hold no venom: only those whose venom bits are set are visited, read afresh
            // after each visit, since spreading may hand venom to nodes further along the row.
            var row = new ReadOnlySpan<int>((int*)venoms + rowStart, rowLength);
            for (var at = row.IndexOfAnyExcept(0); at >= 0; at = NextHeld(row, at))
            {
                var z = range.StartZ + at;
                var index = rowStart + at;
                var venom = venoms[index];
                if (venom < ZERO_THRESHOLD)
                {
                    venoms[index] = 0f;
                    continue;
                }

                var node = nodes[index];

                var destructibility = 1f - VoxelSurfaceBrushData.GetDurabilityLerp(in durabilities, in node.Type);
                if (destructibility <= MinDestructibility)
                {
                    node.Venom = 0f;
                    continue;
                }

                var consumed = MathF.Min(step, venom);
                if (!(consumed > 0f)) continue;

                var need = MathF.Max((1f - node.Value) / destructibility, 0f);
                float used;
                if (consumed > need)
                {
                    node.Value = 1f;
                    used = need;
                }
                else
                {
                    node.Value += destructibility * consumed;
                    used = consumed;
                }

                node.Venom = venom - used;
                if (node.Value >= SpreadValue)
                {
                    var rest = (venom - used) * destructibility;
                    for (var i = 0; i < spread.Length; i++)
                    {
                        var offset = spread[i].Offset;
                        int nx = x + offset.X, ny = y + offset.Y, nz = z + offset.Z;
                        if (!TrySpreadVenom(in range, data, nodes, nx, ny, nz, rest * spread[i].Weight)) continue;
                        marks[(nx / size.X - coord.X + 1) * 9 + (ny / size.Y - coord.Y + 1) * 3 + (nz / size.Z - coord.Z + 1)] = true;
                    }

                    node.Venom = 0f;
                }

                var destroyed = destructibility * used;
                total += destroyed;
                types.AddScaled(in node.Type, destroyed);
                changed = true;
                lowX |= x == range.StartX;
                lowY |= y == range.StartY;
                lowZ |= z == range.StartZ;
            }
        }

        // Counted as half the rise of the value: a node emptied from -1 to +1 is one voxel.
        data.TotalDestruction = 0.5f * total;
        types.Scale(0.5f);
        data.TypeDestruction = types;

        MarkLowerNeighbours(chunks, coord, lowX, lowY, lowZ);
        if (changed) _nextActiveChunks[coord.X, coord.Y, coord.Z] = true;
        MarkReachedNeighbours(coord, marks);
    }

    /// <summary>The next node after <paramref name="at"/> whose venom bits are set, or -1.</summary>
    private static int NextHeld(ReadOnlySpan<int> row, int at)
    {
        var next = row[(at + 1)..].IndexOfAnyExcept(0);
        return next < 0 ? -1 : at + 1 + next;
    }

    /// <summary>
    /// Gives venom to one node: at once when the node is this chunk's, staged when it is another's.
    /// False when the node lies outside the grid or the amount is too small to deliver.
    /// </summary>
    private unsafe bool TrySpreadVenom(in ChunkNodeRange range, ChunkData data, VoxelNodePointer nodes, int x, int y, int z, float venomAmount)
    {
        if ((uint)x >= (uint)_volumeSizeX || (uint)y >= (uint)_volumeSizeY || (uint)z >= (uint)_volumeSizeZ) return false;
        if (!(venomAmount > ZERO_THRESHOLD)) return false;
        var index = x * (_volumeSizeY * _volumeSizeZ) + y * _volumeSizeZ + z;
        if (!range.Contains(x, y, z))
        {
            data.AddTransfer(index, venomAmount);
            return true;
        }

        var node = nodes[index];
        node.Venom = VenomMath.Add(node.Venom, DeliveredAmount(node.Value, venomAmount));
        return true;
    }

    private static float DeliveredAmount(float targetValue, float venomAmount) =>
        targetValue >= EmptyValue ? venomAmount * EmptyNodeFactor : venomAmount;

    /// <summary>The lowest node planes of a chunk are the top planes of the chunks below it, which must re-mesh too.</summary>
    private static void MarkLowerNeighbours(ChunkData[,,] chunks, Int3 c, bool lowX, bool lowY, bool lowZ)
    {
        bool hasX = lowX && c.X >= 1, hasY = lowY && c.Y >= 1, hasZ = lowZ && c.Z >= 1;
        if (hasX) chunks[c.X - 1, c.Y, c.Z].IsEdgeDirty = true;
        if (hasY) chunks[c.X, c.Y - 1, c.Z].IsEdgeDirty = true;
        if (hasZ) chunks[c.X, c.Y, c.Z - 1].IsEdgeDirty = true;
        if (hasX && hasY) chunks[c.X - 1, c.Y - 1, c.Z].IsEdgeDirty = true;
        if (hasX && hasZ) chunks[c.X - 1, c.Y, c.Z - 1].IsEdgeDirty = true;
        if (hasY && hasZ) chunks[c.X, c.Y - 1, c.Z - 1].IsEdgeDirty = true;
        if (hasX && hasY && hasZ) chunks[c.X - 1, c.Y - 1, c.Z - 1].IsEdgeDirty = true;
    }

    private unsafe void MarkReachedNeighbours(Int3 c, bool* marks)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        for (var dz = -1; dz <= 1; dz++)
        {
            if (!marks[(dx + 1) * 9 + (dy + 1) * 3 + (dz + 1)] || (dx == 0 && dy == 0 && dz == 0)) continue;
            int x = c.X + dx, y = c.Y + dy, z = c.Z + dz;
            if ((uint)x < (uint)_chunksX && (uint)y < (uint)_chunksY && (uint)z < (uint)_chunksZ) _nextActiveChunks[x, y, z] = true;
        }
    }
}
