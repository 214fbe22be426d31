namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>A flat-topped block: the whole box is cut at the maximum height, with surface 1 below its top three nodes.</summary>
public sealed class IslandVolumeGeneratorSquare : IslandVolumeGeneratorBase
{
    private const int MinTop = 4;
    private const int LowTop = 5;
    private const int TopLayers = 3;

    private readonly int _maxY;

    /// <summary>Only the maximum height shapes this island; the other values are kept for its configuration.</summary>
    public IslandVolumeGeneratorSquare(int surfaceThickness, int maxY, float steepnessPower, float surfaceGroundSmoothing)
    {
        _maxY = maxY;
    }

    public override void Generate(VoxelDataGeneratorArgs args)
    {
        if (!TryBegin(args, false, out var context)) return;
        var end = context.End;
        var nodes = context.Volume.Nodes;
        var top = _maxY < MinTop ? LowTop : Math.Min(end.Y, _maxY) + 1;
        var s1 = context.S1;
        for (var x = 0; x <= end.X; x++)
        for (var z = 0; z <= end.Z; z++)
        {
            for (var y = top; y <= end.Y; y++) nodes[x, y, z].Value = 1f;
            for (var y = 0; y <= top - TopLayers && y <= end.Y; y++) nodes[x, y, z].Type = s1;
        }
    }
}
