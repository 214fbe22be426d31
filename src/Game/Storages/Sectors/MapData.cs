using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Storages.Sectors;

/// <summary>The sector grid of a flat world map and its arithmetic: where a sector's volume starts and which sector holds a point.</summary>
public sealed class MapData
{
    private readonly Int2 _mapXRange;
    private readonly Int2 _mapZRange;

    public MapData(float voxelSize, Int3 mapSize, Int3 sectorVolumeSize, Int3 sectorVolumeChunkSize, Vector3 sectorVolumeWorldUnitsSize)
    {
        VoxelSize = voxelSize;
        MapSize = mapSize;
        SectorVolumeSize = sectorVolumeSize;
        SectorVolumeChunkSize = sectorVolumeChunkSize;
        SectorVolumeWorldUnitsSize = sectorVolumeWorldUnitsSize;
        _mapXRange = RangeOf(mapSize.X);
        _mapZRange = RangeOf(mapSize.Z);
    }

    public float VoxelSize { get; }

    /// <summary>Sectors along x and z; y is 1.</summary>
    public Int3 MapSize { get; }

    /// <summary>Voxels of one sector's volume.</summary>
    public Int3 SectorVolumeSize { get; }

    public Int3 SectorVolumeChunkSize { get; }

    public Vector3 SectorVolumeWorldUnitsSize { get; }

    /// <summary>The lowest corner of the sector's volume.</summary>
    public Vector3 GetSectorWorldPosition(int x, int y)
    {
        var size = SectorVolumeWorldUnitsSize;
        return new Vector3(
            size.X * x - OddShift(MapSize.X, size.X),
            VoxelSize * 0.5f - size.Y,
            size.Z * y - OddShift(MapSize.Z, size.Z));
    }

    /// <summary>The sector's first node in the map's node grid.</summary>
    public Int2 GetSectorNodeStart(int x, int y) => new(x * SectorVolumeSize.X, y * SectorVolumeSize.Z);

    /// <summary>The sector whose volume spans the point's x and z; the height is ignored.</summary>
    public (int X, int Y) GetClosestSectorToWorldPosition(Vector3 position)
    {
        var size = SectorVolumeWorldUnitsSize;
        return (ClosestOnAxis(position.X, size.X, MapSize.X), ClosestOnAxis(position.Z, size.Z, MapSize.Z));
    }

    public bool IsSectorInBounds(int x, int y) =>
        x >= _mapXRange.X && x <= _mapXRange.Y && y >= _mapZRange.X && y <= _mapZRange.Y;

    private static Int2 RangeOf(int sectors) => new(-(sectors / 2), sectors % 2 == 0 ? sectors / 2 - 1 : sectors / 2);

    private static float OddShift(int sectors, float sectorSize) => sectors % 2 == 0 ? 0f : sectorSize * 0.5f;

    // sectors of an odd-sized map are centred on multiples of their size, those of an even one start there
    private static int ClosestOnAxis(float position, float sectorSize, int sectors) =>
        (int)MathF.Floor(position / sectorSize + (sectors % 2 == 0 ? 0f : 0.5f));
}
