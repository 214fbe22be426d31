using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// Start of every island generator: a solid box with an empty shell in surface 0's type, then the
/// eight shape parameters drawn from the args' random source.
/// </summary>
public abstract class IslandVolumeGeneratorBase : IVoxelDataGenerator
{
    private CubeVolumeGenerator? _cubeGenerator;

    public abstract void Generate(VoxelDataGeneratorArgs args);

    /// <summary>The unit fraction of a height: t - trunc(t).</summary>
    protected static float Frac(float t) => t - MathF.Truncate(t);

    protected static bool IsBorderColumn(int x, int z, Int3 end) => x == 0 || z == 0 || x == end.X - 1 || z == end.Z - 1;

    protected bool TryBegin(VoxelDataGeneratorArgs args, bool isLegacyDraws, out IslandGenerationContext context)
    {
        context = default;
        var name = GetType().Name;
        if (!GeneratorBox.TryGetIslandBox(args, name, out var volume, out var s0, out var s1)) return false;
        var random = args.Random;
        if (random is null)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"{name} got no random source; drawing from seed 0");
            random = new ConsistentRandom(0);
            args = new VoxelDataGeneratorArgs(args.StartCorner, args.EndCorner, random) { Volume = volume };
        }

        _cubeGenerator ??= new CubeVolumeGenerator(s0, s0, false, 0f);
        _cubeGenerator.Generate(args);
        var parameters = isLegacyDraws ? IslandShapeParameters.DrawLegacy(random) : IslandShapeParameters.Draw(random);
        context = new IslandGenerationContext(volume, args.EndCorner, s0, s1, parameters, random);
        return true;
    }
}

/// <summary>What an island generator works with once the box is filled and the parameters drawn.</summary>
public readonly struct IslandGenerationContext
{
    public IslandGenerationContext(VoxelVolume volume, Int3 end, VoxelNodeType s0, VoxelNodeType s1, IslandShapeParameters parameters, ConsistentRandom random)
    {
        Volume = volume;
        End = end;
        S0 = s0;
        S1 = s1;
        Parameters = parameters;
        Random = random;
    }

    public VoxelVolume Volume { get; }

    public Int3 End { get; }

    public VoxelNodeType S0 { get; }

    public VoxelNodeType S1 { get; }

    public IslandShapeParameters Parameters { get; }

    public ConsistentRandom Random { get; }
}
