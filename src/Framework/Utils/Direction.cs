namespace Shardworld.Framework.Utils;

/// <summary>Grid direction; each value is the previous one turned a quarter turn clockwise (y up).</summary>
public enum Direction
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
}
