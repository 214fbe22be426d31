/*
 * Fills the island box in one pass over its nodes, keeping nothing between runs. Generate measures
 * how far a node reaches into the rounded margins (m, n and w), turns that into the node's value,
 * and hands m and n to GetTypeLerp, which picks the blend of the two surface types. The config's
 * mode changes the types alone, not the shape.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// A rounded block with its rounded edges 12 nodes in from the box's sides and top, typed from
/// surface 1 inside to surface 0 at the surface.
/// </summary>
public sealed class IslandVolumeGeneratorSuperquadric : IVoxelDataGenerator
{
    private const float Rounding = 12f;
    private const float RoundingSquared = 144f;
    private const float TypeInset = 20f;
    private const double TypeInsetFourth = 20736.0;
    private const float SurfaceBand = 0.1f;
    private const float TypeBand = 0.3f;

    private readonly Config _config;

    public IslandVolumeGeneratorSuperquadric(Config config)
    {
        _config = config;
    }

    public enum EMode
    {
        Standard = 0,
        UniformDepth = 1,
    }

    public void Generate(VoxelDataGeneratorArgs args)
    {
        if (!GeneratorBox.TryGetIslandBox(args, nameof(IslandVolumeGeneratorSuperquadric), out var volume, out var s0, out var s1)) return;
        var end = args.EndCorner;
        var nodes = volume.Nodes;
        var cx = end.X / 2f;
        var cz = end.Z / 2f;
        for (var x = 0; x <= end.X; x++)
        for (var y = 0; y <= end.Y; y++)
        for (var z = 0; z <= end.Z; z++)
        {
            // Each term is 0 in the core and grows to 12 at the box's side or top, so together
            // they measure the distance from a smaller core box.
            var m = MathF.Max(MathF.Abs(x - cx) - (cx - Rounding), 0f);
            var n = MathF.Max(MathF.Abs(z - cz) - (cz - Rounding), 0f);
            var w = MathF.Max(y - (end.Y - Rounding), 0f);
            var node = nodes[x, y, z];
            if (y == 0 || y == end.Y)
            {
                node.Value = 1f;
            }
            else
            {
                // Zero where the squared reach equals 144: with m alone, m = 12 gives 0, while m =
                // 11 gives -0.16, which is below the band and becomes -1. Anything past 0.1 is
                // capped and becomes 1.
                var inside = MathF.Min((float)((Pow2(m) + Pow2(w) + Pow2(n) - RoundingSquared) / RoundingSquared), SurfaceBand);
                node.Value = inside < -SurfaceBand ? -1f : inside / SurfaceBand;
            }

            VoxelNodeType.Lerp(in s1, in s0, GetTypeLerp(x, y, z, m, n, end, cx, cz), out node.Type);
        }
    }

    private float GetTypeLerp(int x, int y, int z, float m, float n, Int3 end, float cx, float cz)
    {
        if (_config.Mode == EMode.UniformDepth)
        {
            // Takes the shape two nodes higher up, so the blend to surface 0 starts two nodes
            // deeper under the top.
            var w2 = MathF.Max(MathF.Abs(y + 2) - (end.Y - Rounding), 0f);
            var depth = MathF.Min((float)((Pow2(m) + Pow2(w2) + Pow2(n) - RoundingSquared) / RoundingSquared), SurfaceBand);
            return depth < -SurfaceBand ? 0f : (depth / SurfaceBand + 1f) * 0.5f;
        }

        var mq = MathF.Max(MathF.Abs(x - cx) - (cx - TypeInset), 0f);
        var nq = MathF.Max(MathF.Abs(z - cz) - (cz - TypeInset), 0f);
        var k = MathF.Min((float)((Pow4(mq) + Pow4(nq) - TypeInsetFourth) / TypeInsetFourth), TypeBand);
        // This is 0 up to y = end.Y - 2 and 1 from the next node on, so surface 0 shows in the top
        // two layers alone, fading to surface 1 as k rises toward the sides.
        var top = Math.Clamp((y - (end.Y - 2)) / 0.5f, 0f, 1f);
        return top * (k < -TypeBand ? 1f : 1f - (k / TypeBand + 1f) * 0.5f);
    }

    private static double Pow2(float v) => Math.Pow(v, 2.0);

    private static double Pow4(float v) => Math.Pow(v, 4.0);

    /// <summary>How the island is typed.</summary>
    public sealed class Config
    {
        public EMode Mode { get; set; } = EMode.Standard;
    }
}
