namespace Shardworld.Voxels.MarchingCubes.Utils;

/// <summary>The 32-bit key of a 2-D world sector: ((x + 32768) &lt;&lt; 16) | (y + 32768).</summary>
public static class WorldSectorHelpers
{
    private const int HalfRange = 32768;

    /// <summary>Unique for x and y in -32768 .. 32767.</summary>
    public static uint GetSectorHash2D(int x, int y) => unchecked(((uint)(x + HalfRange) << 16) | (uint)(y + HalfRange));

    public static uint GetSectorHash2D((int X, int Y) position) => GetSectorHash2D(position.X, position.Y);

    public static (int X, int Y) GetSectorFromHash(uint key) => ((int)(key >> 16) - HalfRange, (int)(key & 0xFFFF) - HalfRange);
}
