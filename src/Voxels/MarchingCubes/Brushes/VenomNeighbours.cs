using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Neighbour offsets and share weights of the venom spread.</summary>
internal static class VenomNeighbours
{
    public const float SQRT2 = 1.4142135f;
    public const float SQRT3 = 1.7320508f;

    /// <summary>6 face + 12 / sqrt2 edge + 8 / sqrt3 corner shares add up to 1.</summary>
    public const float SPREAD_COEF = 1f / (12f / SQRT2 + 6f + 4.618802f);

    public const float EDGE_WEIGHT = SPREAD_COEF / SQRT2;
    public const float CORNER_WEIGHT = SPREAD_COEF / SQRT3;

    /// <summary>(+x), (-x), (+y), (-y), (+z), (-z).</summary>
    public static readonly Int3[] Faces =
    [
        new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1),
    ];

    /// <summary>The faces, then the edges, then the corners, in the order the single-source brushes spread.</summary>
    public static readonly Int3[] All =
    [
        new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1),
        new(1, 0, 1), new(1, 0, -1), new(-1, 0, 1), new(-1, 0, -1),
        new(0, 1, 1), new(0, 1, -1), new(0, -1, 1), new(0, -1, -1),
        new(1, 1, 0), new(1, -1, 0), new(-1, 1, 0), new(-1, -1, 0),
        new(1, 1, 1), new(1, 1, -1), new(-1, 1, 1), new(-1, 1, -1),
        new(1, -1, 1), new(1, -1, -1), new(-1, -1, 1), new(-1, -1, -1),
    ];

    public static int NonZeroCount(Int3 offset) => (offset.X != 0 ? 1 : 0) + (offset.Y != 0 ? 1 : 0) + (offset.Z != 0 ? 1 : 0);

    public static float SphericalWeight(Int3 offset) => NonZeroCount(offset) switch
    {
        1 => SPREAD_COEF,
        2 => EDGE_WEIGHT,
        _ => CORNER_WEIGHT,
    };
}
