using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>The inclusive node box a per-chunk brush task works on.</summary>
internal readonly struct ChunkNodeRange
{
    public readonly int StartX, StartY, StartZ;
    public readonly int EndX, EndY, EndZ;

    private ChunkNodeRange(int startX, int startY, int startZ, int endX, int endY, int endZ)
    {
        StartX = startX;
        StartY = startY;
        StartZ = startZ;
        EndX = endX;
        EndY = endY;
        EndZ = endZ;
    }

    /// <summary>
    /// The chunk's cube corners; with <paramref name="includeLastPlane"/> the last chunk of an axis
    /// also takes the volume's last node plane, so that every node belongs to exactly one chunk.
    /// </summary>
    public static ChunkNodeRange Of(VoxelVolume volume, VoxelChunk chunk, bool includeLastPlane)
    {
        var coord = chunk.Coord;
        var size = chunk.ChunkSize;
        var start = coord * size;
        var end = start + size;
        var lastX = includeLastPlane && coord.X + 1 == volume.ChunksX ? 0 : 1;
        var lastY = includeLastPlane && coord.Y + 1 == volume.ChunksY ? 0 : 1;
        var lastZ = includeLastPlane && coord.Z + 1 == volume.ChunksZ ? 0 : 1;
        return new ChunkNodeRange(start.X, start.Y, start.Z, end.X - lastX, end.Y - lastY, end.Z - lastZ);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(int x, int y, int z) =>
        x >= StartX && x <= EndX && y >= StartY && y <= EndY && z >= StartZ && z <= EndZ;

    /// <summary>
    /// Whether a chunk holds material to work on. A chunk whose last bake found no surface is skipped
    /// only while none of its nodes is solid, so that the flag never stops work on solid nodes.
    /// </summary>
    public unsafe bool HasWork(VoxelVolume volume, VoxelChunk chunk)
    {
        if (!chunk.IsFullyOut) return true;
        var nodes = volume.Nodes.Pointer;
        var sizeZ = volume.SizeZ;
        var sizeYZ = volume.SizeY * sizeZ;
        for (var x = StartX; x <= EndX; x++)
        for (var y = StartY; y <= EndY; y++)
        {
            var row = nodes + x * sizeYZ + y * sizeZ;
            for (var z = StartZ; z <= EndZ; z++)
            {
                if (row[z].Value < 0f) return true;
            }
        }

        return false;
    }
}
