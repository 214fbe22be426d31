using System.Numerics;

namespace Shardworld.Framework.Utils;

/// <summary>Steps and quarter turns of <see cref="Direction"/>.</summary>
public static class UtilsDirection
{
    public static readonly IReadOnlyList<Direction> s_allDirections = [Direction.Left, Direction.Up, Direction.Right, Direction.Down];

    public static readonly IReadOnlyList<Vector2> s_allDirectionsF2 = [new(-1f, 0f), new(0f, 1f), new(1f, 0f), new(0f, -1f)];

    public static readonly IReadOnlyList<Vector3> s_allDirectionsF3 = [new(-1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 0f, -1f)];

    public static Vector2 ToVec2(Direction direction) =>
        IsDefined(direction) ? s_allDirectionsF2[(int)direction] : Vector2.Zero;

    /// <summary>The grid step as (row, column); (0, 0) for a value outside the enumeration.</summary>
    public static (int X, int Y) ToInt2(Direction direction) => direction switch
    {
        Direction.Left => (-1, 0),
        Direction.Up => (0, 1),
        Direction.Right => (1, 0),
        Direction.Down => (0, -1),
        _ => (0, 0),
    };

    /// <summary>The step on the x–z plane.</summary>
    public static Vector3 ToVec3(Direction direction) =>
        IsDefined(direction) ? s_allDirectionsF3[(int)direction] : Vector3.Zero;

    public static Direction GetInverse(Direction direction) => direction switch
    {
        Direction.Left => Direction.Right,
        Direction.Up => Direction.Down,
        Direction.Right => Direction.Left,
        _ => Direction.Up,
    };

    /// <summary>Turns by quarter turns, clockwise for positive counts and counter-clockwise for negative ones.</summary>
    public static Direction Get90DegRotation(Direction direction, int rotations)
    {
        var index = ((int)direction % 4 + rotations % 4 + 8) % 4;
        return s_allDirections[index];
    }

    /// <summary>True when one direction is horizontal and the other vertical.</summary>
    public static bool Is90DegTurn(Direction dir1, Direction dir2) =>
        dir1 is Direction.Up or Direction.Down
            ? dir2 is Direction.Left or Direction.Right
            : dir2 is Direction.Up or Direction.Down;

    private static bool IsDefined(Direction direction) => (uint)direction <= (uint)Direction.Down;
}
