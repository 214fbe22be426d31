/*
 * Supplies a constant height and the thickness blend to the column loop of
 * IslandColumnGeneratorBase, which does the carving.
 */
namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>A flat island: every column is carved to the same height, 3 % of the maximum height.</summary>
public sealed class IslandVolumeDonutGenerator : IslandColumnGeneratorBase
{
    private readonly int _surfaceThickness;
    private readonly int _maxY;
    private readonly float _surfaceGroundSmoothing;

    public IslandVolumeDonutGenerator(int surfaceThickness, int maxY, float surfaceGroundSmoothing)
    {
        _surfaceThickness = surfaceThickness;
        _maxY = maxY;
        _surfaceGroundSmoothing = surfaceGroundSmoothing;
    }

    protected override int GetHeightLimit(in IslandGenerationContext context) => _maxY;

    /// <summary>
    /// Measured down from the limit: with _maxY 50 the height is 1.5 and k is 47.5, so carving
    /// starts at index 47 if the box is tall enough, and an inner column's surface value is 0.
    /// </summary>
    protected override float GetHeight(in IslandGenerationContext context, int x, int z) => _maxY * 0.03f;

    protected override void TypeColumn(in IslandGenerationContext context, int x, int z, float k, int index, float t) =>
        TypeColumnByThickness(in context, x, z, k, _surfaceThickness, _surfaceGroundSmoothing);
}
