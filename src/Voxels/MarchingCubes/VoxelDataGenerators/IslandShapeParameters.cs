/*
 * Holds one island's random shape values, drawn once per run after the box is filled and then read
 * by the column height formulas. IslandVolumeGenerator uses P1 and P2 as wave amplitudes, P3, P5
 * and P7 as frequencies, and P4, P6 and P8 as phases.
 */
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>The eight random shape parameters every island generator draws, in drawing order.</summary>
public readonly struct IslandShapeParameters
{
    public IslandShapeParameters(float p1, float p2, float p3, float p4, float p5, float p6, float p7, float p8)
    {
        P1 = p1;
        P2 = p2;
        P3 = p3;
        P4 = p4;
        P5 = p5;
        P6 = p6;
        P7 = p7;
        P8 = p8;
    }

    public float P1 { get; }

    public float P2 { get; }

    public float P3 { get; }

    public float P4 { get; }

    public float P5 { get; }

    public float P6 { get; }

    public float P7 { get; }

    public float P8 { get; }

    /// <summary>
    /// C# evaluates the arguments from left to right, so their order fixes which random number each
    /// parameter gets. Swapping, adding or dropping a call changes the island that a given seed
    /// produces.
    /// </summary>
    public static IslandShapeParameters Draw(ConsistentRandom random) => new(
        random.NextFloat(0.1f, 0.14f),
        random.NextFloat(0.1f, 0.14f),
        random.NextFloat(0.06f, 0.16f),
        random.NextFloat(0f, 1000f),
        random.NextFloat(0.12f, 0.02f),
        random.NextFloat(0f, 1000f),
        random.NextFloat(0.2f, 0.3f),
        random.NextFloat(0f, 1000f));

    /// <summary>The legacy ranges: r1, c, m, a, q, b, w, d.</summary>
    public static IslandShapeParameters DrawLegacy(ConsistentRandom random) => new(
        random.NextFloat(0.1f, 0.14f),
        random.NextFloat(0.25f, 0.45f),
        random.NextFloat(0.16f, 0.16f),
        random.NextFloat(0f, 1000f),
        random.NextFloat(0.12f, 0.02f),
        random.NextFloat(0f, 1000f),
        random.NextFloat(0.01f, 0.013f),
        random.NextFloat(0f, 1000f));
}
