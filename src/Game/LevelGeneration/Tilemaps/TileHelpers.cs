using Shardworld.Framework.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.LevelGeneration;

public static class TileHelpers
{
    /// <summary>The number of <see cref="ETileLayer"/> values.</summary>
    public static readonly int TileLayersCount = Enum.GetValues<ETileLayer>().Length;

    public static bool HasEnemyFlag(ETileEnemyFlags flags, ETileEnemyFlags flag) => (flags & flag) != 0;

    /// <summary>The neighbouring cell (row, column) one step in the direction; the cell itself for a value outside the enumeration.</summary>
    public static Int2 Step(Int2 cell, Direction direction)
    {
        var (row, col) = UtilsDirection.ToInt2(direction);
        return new Int2(cell.X + row, cell.Y + col);
    }
}
