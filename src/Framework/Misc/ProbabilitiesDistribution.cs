using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Misc;

/// <summary>Authored chances (percentages, or weights) turned once into a cumulative table for weighted picks.</summary>
[Serializable]
public sealed class ProbabilitiesDistribution
{
    [Authored] private float[] _probs = [];
    [Authored] private bool _probsAsWeights;
    private float[]? _distribution;

    public ProbabilitiesDistribution()
    {
    }

    /// <summary>count equal percentages.</summary>
    public ProbabilitiesDistribution(int count)
    {
        _probs = new float[count];
        Array.Fill(_probs, 100f / count);
    }

    public ProbabilitiesDistribution(float[] probs, bool probsAsWeights)
    {
        _probs = probs;
        _probsAsWeights = probsAsWeights;
    }

    /// <summary>Builds the cumulative table on the first call; later calls do nothing.</summary>
    public void Apply()
    {
        if (_distribution is not null) return;
        var probs = _probs ?? [];

        float[]? distribution;
        if (_probsAsWeights)
        {
            distribution = (float[])probs.Clone();
            UtilsRandom.ConvertWeightsToProbabilities(distribution);
        }
        else
        {
            if (!UtilsRandom.ValidateProbabilities(probs, inPercent: true, 0.01f, out var total))
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "Probability validation failed. Validating count: {0}. Got probability: {1}", probs.Length, total);
            }

            distribution = UtilsRandom.ConvertPercentsToProbabilities((float[])probs.Clone());
        }

        UtilsRandom.ConvertProbabilitiesToDistribution(distribution);
        _distribution = distribution ?? [];
    }

    /// <summary>The picked index, drawn from the engine's random source; -1 when none is picked.</summary>
    public int DiceRoll()
    {
        Apply();
        return UtilsRandom.DiceRoll(_distribution!, _probs ?? []);
    }

    internal IReadOnlyList<float> Distribution
    {
        get
        {
            Apply();
            return _distribution!;
        }
    }
}
