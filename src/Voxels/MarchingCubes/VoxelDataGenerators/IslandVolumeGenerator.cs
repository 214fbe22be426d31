/*
 * Supplies the height formula and type blend for the base class's column loop. Heights count
 * downwards, so a larger result carves a column deeper.
 */
namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>An island with a bowl-shaped rim and random waves on its top, measured in world units.</summary>
public sealed class IslandVolumeGenerator : IslandColumnGeneratorBase
{
    private readonly int _surfaceThickness;
    private readonly int _maxY;
    private readonly float _surfaceGroundSmoothing;

    public IslandVolumeGenerator(int surfaceThickness, int maxY, float surfaceGroundSmoothing)
    {
        _surfaceThickness = surfaceThickness;
        _maxY = maxY;
        _surfaceGroundSmoothing = surfaceGroundSmoothing;
    }

    protected override int GetHeightLimit(in IslandGenerationContext context) => _maxY;

    protected override float GetHeight(in IslandGenerationContext context, int x, int z)
    {
        var p = context.Parameters;
        var s = context.Volume.VoxelSize;
        var end = context.End;
        // Multiplying by the voxel size keeps the wavelength the same in world units when the grid
        // resolution changes.
        var waves = p.P2 + p.P2 * MathF.Sin(p.P8 + p.P7 * s * (end.Z - z))
            + p.P1 + p.P1 * MathF.Sin(p.P4 + p.P3 * s * x)
            + 0.4f * MathF.Cos(p.P6 + p.P5 * s * x);
        // The wave height is 1 at x = 0 or z = 0. With _maxY 64 that gives 60 and k = 3, so the
        // scale keeps k from falling below 3.
        return GetWaveHeight(x, z, end, waves, true) * (_maxY - 4);
    }

    protected override void TypeColumn(in IslandGenerationContext context, int x, int z, float k, int index, float t) =>
        TypeColumnByThickness(in context, x, z, k, _surfaceThickness, _surfaceGroundSmoothing);
}
