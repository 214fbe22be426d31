using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>An island whose height falls with a cosine toward the box's middle on both axes.</summary>
public sealed class IslandVolumeGeneratorCircular : IslandColumnGeneratorBase
{
    private const int GroundDepth = 13;

    private readonly int _surfaceThickness;
    private readonly int _maxY;
    private readonly float _surfaceGroundSmoothing;

    public IslandVolumeGeneratorCircular(int surfaceThickness, int maxY, float surfaceGroundSmoothing)
    {
        _surfaceThickness = surfaceThickness;
        _maxY = maxY;
        _surfaceGroundSmoothing = surfaceGroundSmoothing;
    }

    protected override int GetHeightLimit(in IslandGenerationContext context) => _maxY;

    protected override float GetHeight(in IslandGenerationContext context, int x, int z)
    {
        var end = context.End;
        var cx = 1f - MathF.Cos((2f * x / end.X - 1f) * MathF.PI / 2f);
        var cz = 1f - MathF.Cos((2f * z / end.Z - 1f) * MathF.PI / 2f);
        return (cx + cz) * (_maxY - 4);
    }

    /// <summary>The nodes up to the surface: surface 1 at the bottom, blending to surface 0 above the ground depth and near the top.</summary>
    protected override void TypeColumn(in IslandGenerationContext context, int x, int z, float k, int index, float t)
    {
        var nodes = context.Volume.Nodes;
        var s0 = context.S0;
        var s1 = context.S1;
        var smoothing = _surfaceGroundSmoothing;
        for (var y = 0; y <= index; y++)
        {
            var ground = Math.Clamp(smoothing * Math.Max(y - GroundDepth, 0), 0f, 1f);
            var top = Math.Clamp(smoothing * (_surfaceThickness - k + y), 0f, 1f);
            VoxelNodeType.Lerp(in s1, in s0, ground * top, out nodes[x, y, z].Type);
        }
    }
}
