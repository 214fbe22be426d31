using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// Island generators that carve each column (x, z) below the end corner down to a height, type it,
/// and set a partial surface node at the carve index.
/// </summary>
public abstract class IslandColumnGeneratorBase : IslandVolumeGeneratorBase
{
    /// <summary>Legacy members draw other ranges, measure from the box height and carve one node higher.</summary>
    protected virtual bool IsLegacy => false;

    public override void Generate(VoxelDataGeneratorArgs args)
    {
        if (!TryBegin(args, IsLegacy, out var context)) return;
        var end = context.End;
        var nodes = context.Volume.Nodes;
        var heightLimit = GetHeightLimit(in context);
        var carveOffset = IsLegacy ? 1 : 0;
        for (var x = 0; x < end.X; x++)
        for (var z = 0; z < end.Z; z++)
        {
            var t = GetHeight(in context, x, z);
            var k = heightLimit - t - 1f;
            var index = Math.Clamp((int)MathF.Truncate(k), 0, end.Y - 2);
            for (var y = index + carveOffset; y < end.Y; y++) nodes[x, y, z].Value = 1f;
            TypeColumn(in context, x, z, k, index, t);
            var surfaceBase = IsBorderColumn(x, z, end) ? 0.3f : -1f;
            nodes[x, index, z].Value = Math.Clamp(surfaceBase + (1f - surfaceBase) * Math.Clamp(Frac(t), 0f, 1f), -1f, 1f);
        }
    }

    /// <summary>The height that column heights are measured down from.</summary>
    protected abstract int GetHeightLimit(in IslandGenerationContext context);

    protected abstract float GetHeight(in IslandGenerationContext context, int x, int z);

    protected abstract void TypeColumn(in IslandGenerationContext context, int x, int z, float k, int index, float t);

    /// <summary>Every node of the column blends from surface 1 below to surface 0 near the top by the surface thickness.</summary>
    protected static void TypeColumnByThickness(in IslandGenerationContext context, int x, int z, float k, int thickness, float smoothing)
    {
        var nodes = context.Volume.Nodes;
        var s0 = context.S0;
        var s1 = context.S1;
        for (var y = 0; y < context.End.Y; y++)
        {
            VoxelNodeType.Lerp(in s1, in s0, Math.Clamp(smoothing * (thickness - k + y), 0f, 1f), out nodes[x, y, z].Type);
        }
    }

    /// <summary>
    /// The undulating height of the standard and legacy shapes: a bowl over the box, a rim falloff and
    /// waves along x and z, clamped to 0 .. 1 before scaling.
    /// </summary>
    protected static float GetWaveHeight(int x, int z, Int3 end, float waves, bool isShapedAlongZ)
    {
        var gx = (float)x / end.X;
        var gz = (float)z / end.Z;
        var hx = MathF.Sin(Math.Clamp(gx, 0f, 1f) * 2f * MathF.PI - MathF.PI / 2f);
        var hz = MathF.Sin(Math.Clamp(gz, 0f, 1f) * 2f * MathF.PI - MathF.PI / 2f);
        var bowl = Square(2f * gx - 1f);
        var falloff = 6f * (3f * hx + 3f);
        if (isShapedAlongZ)
        {
            bowl += Square(2f * gz - 1f);
            falloff = (3f * hx + 3f) * (3f * hz + 3f);
        }

        return Math.Clamp(0.6f * bowl + (1f - Math.Clamp(falloff, 0f, 1f)) + 0.4f * waves, 0f, 1f);
    }

    private static float Square(float v) => v * v;
}
