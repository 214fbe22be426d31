/*
 * Builds a height map in memory, then turns it into node values and types. Generate checks the
 * settings before TryBegin, then makes a fresh HeightMap that AddNoiseLayer and AddIslands raise,
 * RoundOff scales and CarveColumns reads; the steps share the map through the property and depend
 * on this order. Noise offsets and islands draw from one random source, so adding, dropping or
 * moving a draw changes the islands that the same random state yields.
 */
using System.Numerics;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// An archipelago: a height map of noise layers and round islands, rounded off toward the box's
/// sides, carved into the box column by column.
/// </summary>
public sealed class VoxelVolumeGeneratorMiniIslands : IslandVolumeGeneratorBase
{
    private const int DetailLayers = 4;
    private const float LargeIslandMinHeight = 0.3f;
    private const float LargeIslandMaxHeight = 0.4f;
    private const float SmallIslandMinHeight = 0.15f;
    private const float SmallIslandMaxHeight = 0.25f;

    /// <summary>
    /// Shared by all instances; layers differ through their scales and the random offsets that
    /// AddNoiseLayer draws.
    /// </summary>
    private static readonly Noise Noise = new(0);

    private readonly Int2 _islandsCountRange;
    private readonly Vector2 _islandRadiusRange;
    private readonly int _surfaceThickness;
    private readonly int _maxY;
    private readonly float _surfaceGroundSmoothing;

    public VoxelVolumeGeneratorMiniIslands(Int2 islandsCountRange, Vector2 islandRadiusRange, int surfaceThickness, int maxY, float surfaceGroundSmoothing)
    {
        _islandsCountRange = islandsCountRange;
        _islandRadiusRange = islandRadiusRange;
        _surfaceThickness = surfaceThickness;
        _maxY = maxY;
        _surfaceGroundSmoothing = surfaceGroundSmoothing;
    }

    /// <summary>The height map of the latest run, E.x by E.z cells, each 0 .. 1 before the rounding.</summary>
    public HeightMapCell[,] HeightMap { get; private set; } = new HeightMapCell[0, 0];

    public override void Generate(VoxelDataGeneratorArgs args)
    {
        if (!CheckSizes(args.EndCorner)) return;
        if (!TryBegin(args, false, out var context)) return;
        var end = context.End;
        var random = context.Random;
        HeightMap = new HeightMapCell[end.X, end.Z];
        for (var i = 0; i < DetailLayers; i++)
        {
            // Runs from 0 to 1 over the layers, so the divisor has to stay DetailLayers - 1. The
            // first layer samples at 0.1 with height 0.2, the last at 0.02 with height 0.9, so
            // broad hills outweigh fine detail.
            var a = i / 3f;
            AddNoiseLayer(random, 0.1f + (0.02f - 0.1f) * a, 0.2f + (0.9f - 0.2f) * a);
        }

        AddIslands(random, end);
        AddNoiseLayer(random, 0.01f, 0.35f);
        RoundOff(end);
        CarveColumns(in context);
    }

    /// <summary>
    /// Refuses boxes whose halves are zero (the rounding divides by them), island radii that are not
    /// positive or do not fit in the box, and count ranges whose minimum lies above their maximum.
    /// </summary>
    private bool CheckSizes(Int3 end)
    {
        var minRadius = MathF.Min(_islandRadiusRange.X, _islandRadiusRange.Y);
        var maxRadius = MathF.Max(_islandRadiusRange.X, _islandRadiusRange.Y);
        var reach = 2 * (int)MathF.Ceiling(maxRadius);
        // The radius test is a negation so that NaN is refused too. The reach test keeps the range
        // r .. end - r in AddIslands from turning inside out.
        if (end.X < 2 || end.Z < 2 || !(minRadius > 0f) || float.IsInfinity(maxRadius) || reach > end.X || reach > end.Z || _islandsCountRange.X > _islandsCountRange.Y + 1)
        {
            MonoLog.LogError(
                MonoLogChannel.VoxelVolume,
                $"VoxelVolumeGeneratorMiniIslands cannot place islands of radius {_islandRadiusRange} and count {_islandsCountRange} in a box ending at {end}; the volume is left as it was");
            return false;
        }

        return true;
    }

    private void AddNoiseLayer(ConsistentRandom random, float sampleScale, float heightScale)
    {
        var ox = random.NextFloat(1f);
        var oz = random.NextFloat(1f);
        var map = HeightMap;
        for (var x = 0; x < map.GetLength(0); x++)
        for (var z = 0; z < map.GetLength(1); z++)
        {
            var n = SampleNoise(ox + x * sampleScale, oz + z * sampleScale);
            // Cells are structs, so without the ref the new height would go to a copy. The fourth
            // power flattens middling noise: n = 0.5 adds only 0.0625 of heightScale.
            ref var cell = ref map[x, z];
            cell.Height = MathF.Min(cell.Height + n * n * n * n * heightScale, 1f);
        }
    }

    private void AddIslands(ConsistentRandom random, Int3 end)
    {
        var count = random.Next(_islandsCountRange.X, _islandsCountRange.Y + 1);
        var extra = random.Next(6, 8);
        for (var i = 0; i < count + extra; i++)
        {
            var radius = random.NextFloat(_islandRadiusRange.X, _islandRadiusRange.Y);
            // Rounded up so that the whole disc stays in the box: radius 7.3 gives r = 8, and with
            // end.X = 64 the centre's x is drawn between 8 and 56.
            var r = (int)MathF.Ceiling(radius);
            var center = new Int2(random.Next(r, end.X - r), random.Next(r, end.Z - r));
            var height = i < count
                ? random.NextFloat(LargeIslandMinHeight, LargeIslandMaxHeight)
                : random.NextFloat(SmallIslandMinHeight, SmallIslandMaxHeight);
            AddIsland(new IslandData(center, radius, height));
        }
    }

    private void AddIsland(IslandData island)
    {
        var map = HeightMap;
        for (var x = 0; x < map.GetLength(0); x++)
        for (var z = 0; z < map.GetLength(1); z++)
        {
            var dx = x - island.Center.X;
            var dz = z - island.Center.Y;
            var distance = MathF.Sqrt(dx * dx + dz * dz);
            // A cosine bell: full height at the centre, half of it at half the radius and 0 from
            // the radius on, so an island ends without a step. Overlapping islands add up, to at
            // most 1.
            var rise = (MathF.Cos(Math.Clamp(distance / island.Radius, 0f, 1f) * MathF.PI) * 0.5f + 0.5f) * island.Height;
            ref var cell = ref map[x, z];
            cell.Height = MathF.Min(cell.Height + rise, 1f);
        }
    }

    /// <summary>Lowers the map toward the box's sides; beyond the rounded square the height turns negative.</summary>
    private void RoundOff(Int3 end)
    {
        var halfX = end.X / 2;
        var halfZ = end.Z / 2;
        var map = HeightMap;
        for (var x = 0; x < end.X; x++)
        for (var z = 0; z < end.Z; z++)
        {
            // Halfway out on one axis d is only 0.0625, so the factor stays near 1. At the middle
            // of the x = 0 side d = 1 gives 0, and at corner (0, 0) d = 2 gives -15.
            var d = Pow4((float)(x - halfX) / halfX) + Pow4((float)(z - halfZ) / halfZ);
            map[x, z].Height *= 1f - Pow4(d);
        }
    }

    private void CarveColumns(in IslandGenerationContext context)
    {
        var end = context.End;
        var nodes = context.Volume.Nodes;
        var s0 = context.S0;
        var s1 = context.S1;
        for (var x = 0; x < end.X; x++)
        for (var z = 0; z < end.Z; z++)
        {
            var f = HeightMap[x, z].Height * _maxY;
            var g = (int)MathF.Truncate(f);
            // Held to end.Y - 2 so that the node above the surface node is still emptied; a
            // negative height gives 0.
            var index = Math.Clamp(g, 0, end.Y - 2);
            for (var y = index; y < end.Y; y++) nodes[x, y, z].Value = 1f;
            for (var y = 0; y < end.Y; y++)
            {
                // The blend is 0 up to y = f - thickness and then rises by the smoothing per node:
                // f = 20, thickness 4 and smoothing 0.5 give 0 at y = 16, 0.5 at 17 and 1 at 18.
                VoxelNodeType.Lerp(in s1, in s0, Math.Clamp(_surfaceGroundSmoothing * (_surfaceThickness - f + y), 0f, 1f), out nodes[x, y, z].Type);
            }

            var surfaceBase = IsBorderColumn(x, z, end) ? 0.3f : 1f;
            // Has to follow the loop that sets this node to 1. The height's fraction gives the
            // value: f = 10.25 yields 0.75, or 0.225 in a border column. Nodes below index keep
            // the value they had.
            nodes[x, index, z].Value = Math.Clamp(surfaceBase * (1f - Math.Clamp(f - g, 0f, 1f)), -1f, 1f);
        }
    }

    /// <summary>Gradient noise moved to about 0 .. 1.</summary>
    private static float SampleNoise(float x, float z) => (Noise.Sample(x, z) + 1f) * 0.5f;

    private static float Pow4(float v) => v * v * v * v;

    public struct HeightMapCell
    {
        public float Height;
    }

    public readonly struct IslandData
    {
        public IslandData(Int2 center, float radius, float height)
        {
            Center = center;
            Radius = radius;
            Height = height;
        }

        public Int2 Center { get; }

        public float Radius { get; }

        public float Height { get; }
    }
}
