using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Chances prepared once from weights; a draw is one pass over the running sums.</summary>
internal sealed class WeightedDistribution
{
    private readonly float[]? _probabilities;
    private readonly float[]? _distribution;

    public WeightedDistribution(IReadOnlyList<float> weights)
    {
        var copy = new float[weights.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = weights[i];
        UtilsRandom.ConvertWeightsToProbabilitiesAndDistribution(copy, out _probabilities, out _distribution);
    }

    /// <summary>An index of positive weight, or -1 when there is none to draw.</summary>
    public int Draw() => _distribution is null || _probabilities is null ? -1 : UtilsRandom.DiceRoll(_distribution, _probabilities);
}
