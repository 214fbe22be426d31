using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

// Tasks of one pass run at once. A task changes values and types only of its own chunk's front
// nodes; seeding and type spreading also write empty nodes across the border. Seeding claims an
// empty node with a compare-exchange on its value, so exactly one task seeds it and no late seed
// can overwrite a fill that the node's own task has made since. Every type written across a
// border in a pass is the pass's resource type, and a node seeded in this pass that its own task
// fills keeps that same type, so those type writes always store identical data.
public sealed partial class VoxelBrushPlanetBuilder
{
    private void UpdateChunk(VoxelVolumeTask task)
    {
        var chunks = _chunks!;
        var nodeDatas = _nodeDatas!;
        var heightmap = _heightmap!.Pixels;
        var nodes = _volume.Nodes;
        var chunkSize = _volume.ChunkSize;
        var coord = task.Chunk.Coord;
        var chunk = chunks[coord.X, coord.Y, coord.Z];

        var startX = coord.X * chunkSize.X;
        var startY = coord.Y * chunkSize.Y;
        var startZ = coord.Z * chunkSize.Z;
        var endX = startX + chunkSize.X - 1 + (coord.X + 1 == _chunksX ? 1 : 0);
        var endY = startY + chunkSize.Y - 1 + (coord.Y + 1 == _chunksY ? 1 : 0);
        var endZ = startZ + chunkSize.Z - 1 + (coord.Z + 1 == _chunksZ ? 1 : 0);

        var budget = chunk.TotalResource;
        var count = 0;
        var sleepers = 0;
        bool lowX = false, lowY = false, lowZ = false;
        Span<bool> marks = stackalloc bool[27];
        marks.Clear();

        var maxRadius = _currentMaxRadius;
        var heightmapScale = _currentHeightmapScale;
        var fillRate = _currentSpeedScale * _currentResourceBurst * task.DeltaTime;
        var offsets = _offsets;

        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        for (var z = startZ; z <= endZ; z++)
        {
            var node = nodes[x, y, z];
            var v = Volatile.Read(ref node.Value);
            if (v > SPREAD_VALUE) continue;
            if (v < FILLED_THRESHOLD)
            {
                node.Value = -1f;
                continue;
            }

            ref var nodeData = ref nodeDatas[x, y, z];
            var allowed = maxRadius + heightmapScale * heightmap[nodeData.UV].Value;
            var dx = x - _volumeCenterX;
            var dy = y - _volumeCenterY;
            var dz = z - _volumeCenterZ;
            float d2 = dx * dx + dy * dy + dz * dz;
            var allowed2 = allowed * allowed;
            if (allowed < Epsilon || allowed2 < d2)
            {
                sleepers++;
                continue;
            }

            var f = (1f - 0.5f * d2 / allowed2) * fillRate;
            f = MathF.Min(f, budget);
            f = MathF.Min(f, (v + 1f) * 0.5f);
            var filled = MathF.Max(v - 2f * f, -1f);
            node.Value = filled;
            var fill = 0.5f - 0.5f * filled;
            if (fill > 0f)
            {
                VoxelNodeType.Lerp(in node.Type, in _currentResourceType, f / fill, out var type);
                node.Type = type;
            }

            count++;

            if (!nodeData.IsSpreaded && filled < SPREAD_THRESHOLD)
            {
                nodeData.IsSpreaded = true;
                foreach (var offset in offsets)
                {
                    var neighbour = new Int3(x + offset.X, y + offset.Y, z + offset.Z);
                    if (!TrySpreadResource(neighbour, in _currentResourceType)) continue;
                    count++;
                    var cellX = neighbour.X / chunkSize.X - coord.X + 1;
                    var cellY = neighbour.Y / chunkSize.Y - coord.Y + 1;
                    var cellZ = neighbour.Z / chunkSize.Z - coord.Z + 1;
                    marks[cellX * 9 + cellY * 3 + cellZ] = true;
                }
            }

            lowX |= x == startX;
            lowY |= y == startY;
            lowZ |= z == startZ;
            budget -= f;
        }

        MarkLowerEdges(chunks, coord, lowX, lowY, lowZ);
        chunk.SpreadSleepersCount += sleepers;
        if (count > 0) Interlocked.Add(ref chunk.ActiveNodesCount, count);
        chunk.TotalResource = budget;

        for (var cell = 0; cell < 27; cell++)
        {
            if (!marks[cell] || cell == 13) continue;
            var cx = coord.X + cell / 9 - 1;
            var cy = coord.Y + cell / 3 % 3 - 1;
            var cz = coord.Z + cell % 3 - 1;
            if (cx < 0 || cy < 0 || cz < 0 || cx >= _chunksX || cy >= _chunksY || cz >= _chunksZ) continue;
            ActivateChunk(chunks[cx, cy, cz]);
        }
    }

    /// <summary>The lowest node planes of a chunk are also the top planes of the chunks below it.</summary>
    private static void MarkLowerEdges(ChunkData[,,] chunks, Int3 coord, bool lowX, bool lowY, bool lowZ)
    {
        bool hasX = lowX && coord.X >= 1, hasY = lowY && coord.Y >= 1, hasZ = lowZ && coord.Z >= 1;
        if (hasX) chunks[coord.X - 1, coord.Y, coord.Z].IsEdgeDirty = true;
        if (hasY) chunks[coord.X, coord.Y - 1, coord.Z].IsEdgeDirty = true;
        if (hasZ) chunks[coord.X, coord.Y, coord.Z - 1].IsEdgeDirty = true;
        if (hasX && hasY) chunks[coord.X - 1, coord.Y - 1, coord.Z].IsEdgeDirty = true;
        if (hasX && hasZ) chunks[coord.X - 1, coord.Y, coord.Z - 1].IsEdgeDirty = true;
        if (hasY && hasZ) chunks[coord.X, coord.Y - 1, coord.Z - 1].IsEdgeDirty = true;
        if (hasX && hasY && hasZ) chunks[coord.X - 1, coord.Y - 1, coord.Z - 1].IsEdgeDirty = true;
    }

    /// <summary>Seeds an empty inner node with the front value; the outermost layer never fills.</summary>
    private bool TrySpreadResource(Int3 coord, in VoxelNodeType type)
    {
        var (x, y, z) = coord;
        if (x < 1 || x > _volumeSizeX || y < 1 || y > _volumeSizeY || z < 1 || z > _volumeSizeZ) return false;
        if (!TrySeed(_volume.Nodes[x, y, z], in type)) return false;

        TrySpreadType(x - 1, y, z, in type);
        TrySpreadType(x + 1, y, z, in type);
        TrySpreadType(x, y - 1, z, in type);
        TrySpreadType(x, y + 1, z, in type);
        TrySpreadType(x, y, z - 1, in type);
        TrySpreadType(x, y, z + 1, in type);
        return true;
    }

    /// <summary>Claims an empty node for the front; of several callers racing for it exactly one wins.</summary>
    internal static bool TrySeed(VoxelNodeRef node, in VoxelNodeType type)
    {
        var v = Volatile.Read(ref node.Value);
        if (!(v > SPREAD_VALUE)) return false;
        // The type goes first so that the node's own task, seeing the seed, reads the right mix.
        node.Type = type;
        return Interlocked.CompareExchange(ref node.Value, SPREAD_VALUE, v) == v;
    }

    /// <summary>Empty nodes next to the front carry the colour of the surface that will form there.</summary>
    private void TrySpreadType(int x, int y, int z, in VoxelNodeType type)
    {
        if (x < 0 || x > _volumeSizeXEdge || y < 0 || y > _volumeSizeYEdge || z < 0 || z > _volumeSizeZEdge) return;
        var node = _volume.Nodes[x, y, z];
        if (Volatile.Read(ref node.Value) > SPREAD_VALUE) node.Type = type;
    }
}
