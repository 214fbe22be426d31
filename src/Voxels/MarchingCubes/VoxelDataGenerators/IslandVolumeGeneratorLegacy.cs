using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>The older island shape, measured in node steps against the box height.</summary>
public class IslandVolumeGeneratorLegacy : IslandColumnGeneratorBase
{
    protected override bool IsLegacy => true;

    protected override int GetHeightLimit(in IslandGenerationContext context) => context.End.Y;

    protected override float GetHeight(in IslandGenerationContext context, int x, int z) =>
        GetWaveHeight(x, z, context.End, GetWaves(in context, x, z), true) * (context.End.Y - 4);

    /// <summary>Surface 1 up to three nodes below the surface node, then one blended node; the top keeps surface 0.</summary>
    protected override void TypeColumn(in IslandGenerationContext context, int x, int z, float k, int index, float t)
    {
        if (index <= 2) return;
        var nodes = context.Volume.Nodes;
        var s1 = context.S1;
        var s0 = context.S0;
        for (var y = 0; y < index - 3; y++) nodes[x, y, z].Type = s1;
        VoxelNodeType.Lerp(in s1, in s0, Frac(t), out nodes[x, index - 3, z].Type);
    }

    protected static float GetWaves(in IslandGenerationContext context, int x, int z)
    {
        var p = context.Parameters;
        return p.P1 + p.P1 * MathF.Sin(p.P4 + p.P3 * x)
            + 0.4f * MathF.Cos(p.P6 + p.P5 * x)
            + p.P2 + p.P2 * MathF.Sin(p.P8 + p.P7 * (context.End.Z - z));
    }
}
