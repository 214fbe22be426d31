using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Utils;

/// <summary>Node, chunk and world-position arithmetic of a volume.</summary>
public static class VoxelVolumeUtils
{
    /// <summary>Nodes below an edit box whose chunks are re-baked too: the shared boundary node and the pre-processor reach.</summary>
    private const int DirtyMarginBelow = VoxelVolume.MAX_CHUNK_PREPROCESSOR_RADIUS + 1;

    private const int DirtyMarginAbove = VoxelVolume.MAX_CHUNK_PREPROCESSOR_RADIUS;

    /// <summary>(position - origin) / voxel size, truncated toward zero; may lie outside the grid.</summary>
    public static Int3 GetNodePosFromWorldPos(VoxelVolume volume, Vector3 worldPosition)
    {
        var local = (worldPosition - volume.OriginPosition) / volume.VoxelSize;
        return new Int3((int)local.X, (int)local.Y, (int)local.Z);
    }

    public static Int3 GetNodePosFromWorldPosClamped(VoxelVolume volume, Vector3 worldPosition) =>
        ClampNodePos(volume, GetNodePosFromWorldPos(volume, worldPosition));

    public static Vector3 GetWorldPosFromNodePos(VoxelVolume volume, Int3 node) =>
        volume.OriginPosition + new Vector3(node.X, node.Y, node.Z) * volume.VoxelSize;

    public static Int3 ClampNodePos(VoxelVolume volume, Int3 node) => new(
        Math.Clamp(node.X, 0, Math.Max(volume.SizeX - 1, 0)),
        Math.Clamp(node.Y, 0, Math.Max(volume.SizeY - 1, 0)),
        Math.Clamp(node.Z, 0, Math.Max(volume.SizeZ - 1, 0)));

    public static bool CheckInBounds(VoxelVolume volume, int x, int y, int z) =>
        (uint)x < (uint)volume.SizeX && (uint)y < (uint)volume.SizeY && (uint)z < (uint)volume.SizeZ;

    public static bool CheckInBounds(VoxelVolume volume, Int3 node) => CheckInBounds(volume, node.X, node.Y, node.Z);

    /// <summary>
    /// The chunk holding a node; the last node of each axis counts in the last chunk, and a node on
    /// a border between two chunks answers the chunk that starts there. Fails with (0, 0, 0).
    /// </summary>
    public static bool TryGetChunkCoordByNodeCoord(VoxelVolume volume, int x, int y, int z, out Int3 chunkCoord)
    {
        chunkCoord = default;
        if (x < 0 || y < 0 || z < 0) return false;
        var chunkSize = volume.ChunkSize;
        var cx = ChunkIndex(x, volume.SizeX, chunkSize.X);
        var cy = ChunkIndex(y, volume.SizeY, chunkSize.Y);
        var cz = ChunkIndex(z, volume.SizeZ, chunkSize.Z);
        if (cx >= volume.ChunksX || cy >= volume.ChunksY || cz >= volume.ChunksZ) return false;
        chunkCoord = new Int3(cx, cy, cz);
        return true;
    }

    public static VoxelChunk? GetChunkByNodeCoord(VoxelVolume volume, int x, int y, int z) =>
        TryGetChunkCoordByNodeCoord(volume, x, y, z, out var coord) ? volume.Chunks[coord.X, coord.Y, coord.Z] : null;

    /// <summary>
    /// Adds every chunk of a node box widened by 5 nodes below and 4 above, clamped to the chunk
    /// grid, x outermost, with the flags OR-ed into existing entries.
    /// </summary>
    public static void GetDirtyChunks(
        VoxelVolume volume,
        int startX,
        int startY,
        int startZ,
        int endX,
        int endY,
        int endZ,
        VoxelVolumeDirtyChunksCollection collection,
        EVoxelChunkFlags flags)
    {
        var chunkSize = volume.ChunkSize;
        var fromX = ClampChunk((startX - DirtyMarginBelow) / chunkSize.X, volume.ChunksX);
        var fromY = ClampChunk((startY - DirtyMarginBelow) / chunkSize.Y, volume.ChunksY);
        var fromZ = ClampChunk((startZ - DirtyMarginBelow) / chunkSize.Z, volume.ChunksZ);
        var toX = ClampChunk((endX + DirtyMarginAbove) / chunkSize.X, volume.ChunksX);
        var toY = ClampChunk((endY + DirtyMarginAbove) / chunkSize.Y, volume.ChunksY);
        var toZ = ClampChunk((endZ + DirtyMarginAbove) / chunkSize.Z, volume.ChunksZ);
        if (volume.ChunksX <= 0 || volume.ChunksY <= 0 || volume.ChunksZ <= 0) return;
        var chunks = volume.Chunks;
        for (var x = fromX; x <= toX; x++)
        for (var y = fromY; y <= toY; y++)
        for (var z = fromZ; z <= toZ; z++)
            collection.AddChunk(chunks[x, y, z], flags);
    }

    /// <summary>
    /// World height just above the highest solid node of the column under a world (x, z); the
    /// origin height outside the grid or over an empty column. Refuses while the kernel runs.
    /// </summary>
    public static float GetHeightAtPosition(VoxelVolume volume, int positionX, int positionZ)
    {
        if (volume.KernelState != VoxelKernelState.Idle)
        {
            Debug.LogError("Tried to GetHeightAtPosition while kernel is not idle");
            return 0f;
        }

        var origin = volume.OriginPosition;
        var x = (int)((positionX - origin.X) / volume.VoxelSize);
        var z = (int)((positionZ - origin.Z) / volume.VoxelSize);
        if (x < 0 || z < 0 || x >= volume.SizeX || z >= volume.SizeZ) return origin.Y;
        var nodes = volume.Nodes;
        for (var y = volume.SizeY - 1; y >= 0; y--)
        {
            if (nodes[x, y, z].Value < 0f) return origin.Y + volume.VoxelSize * (y + 1);
        }

        return origin.Y;
    }

    private static int ClampChunk(int chunk, int count) => chunk < 0 ? 0 : chunk >= count ? count - 1 : chunk;

    private static int ChunkIndex(int node, int nodeCount, int chunkSize)
    {
        if (node == nodeCount - 1) node--;
        return node / chunkSize;
    }
}
