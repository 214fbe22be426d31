namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>The legacy island shaped along x only, so it runs through the box along z.</summary>
public sealed class IslandVolumeGeneratorLegacyCut : IslandVolumeGeneratorLegacy
{
    protected override float GetHeight(in IslandGenerationContext context, int x, int z) =>
        GetWaveHeight(x, z, context.End, GetWaves(in context, x, z), false) * (context.End.Y - 4);
}
