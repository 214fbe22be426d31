namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>How much venom an impact of a given radius carries, shared by the venom brushes.</summary>
internal static class VenomMath
{
    /// <summary>
    /// The most venom a source or a node may hold. Far above what any crater uses, and low enough
    /// that the shares meeting in one node stay finite: infinite venom is never used up and would
    /// eat the whole volume.
    /// </summary>
    public const float MAX_AMOUNT = 1e36f;

    private const double SphericalBase = 6.0;
    private const double DirectEdgesBase = 7.0;

    /// <summary>Base^(radius / voxelSize): 6 for the 26-neighbour spread, 7 for the face spread; capped.</summary>
    public static float FromRadius(float radius, float voxelSize, bool isSpherical)
    {
        var power = Math.Pow(isSpherical ? SphericalBase : DirectEdgesBase, radius / (double)voxelSize);
        if (double.IsNaN(power)) return 0f;
        return (float)Math.Min(power, MAX_AMOUNT);
    }

    /// <summary>Units per second to the per-node venom rate: twice for the 26-neighbour spread, four times for the face spread.</summary>
    public static float BurstFromSpeed(float unitsPerSeconds, bool isSpherical) => (isSpherical ? 2f : 4f) * unitsPerSeconds;

    /// <summary>Venom added to a node, held to the cap.</summary>
    public static float Add(float venom, float amount) => MathF.Min(venom + amount, MAX_AMOUNT);
}
