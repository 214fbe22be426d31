using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Utils;

/// <summary>
/// Random values beyond a single number: ranges, points in rings and bands, weighted picks,
/// shuffles and subsets. Draws come from the engine's global source unless a generator is given;
/// the order of draws within each operation is fixed.
/// </summary>
public static class UtilsRandom
{
    private const float FullTurn = MathF.PI * 2f;

    public static float RandomFromRange(Vector2 rangeVec) => EngineRandom.Range(rangeVec.X, rangeVec.Y);

    public static float RandomFromRange(Vector2 rangeVec, ConsistentRandom rand) => rand.NextFloat(rangeVec.X, rangeVec.Y);

    /// <summary>Each channel drawn in its range, in the order r, g, b, a.</summary>
    public static Color RandomFromColorRange(Color minColor, Color maxColor)
    {
        var r = EngineRandom.Range(minColor.R, maxColor.R);
        var g = EngineRandom.Range(minColor.G, maxColor.G);
        var b = EngineRandom.Range(minColor.B, maxColor.B);
        var a = EngineRandom.Range(minColor.A, maxColor.A);
        return new Color(r, g, b, a);
    }

    /// <summary>Scales x, then y, by a value in [0, 1] each, in place.</summary>
    public static void RandomFromSize(ref Vector2 size)
    {
        size.X *= EngineRandom.Value;
        size.Y *= EngineRandom.Value;
    }

    public static Vector2 RandomOnDonut(Vector2 radiusRange) => RandomOnDonut(radiusRange, out _);

    public static Vector2 RandomOnDonut(Vector2 radiusRange, out float angle)
    {
        var r = EngineRandom.Range(radiusRange.X, radiusRange.Y);
        angle = EngineRandom.Value * FullTurn;
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    /// <summary>A point at a radius from the radius range and an angle (radians) from the angle range.</summary>
    public static Vector2 RandomInDonutSegment(Vector2 center, Vector2 radiusRange, Vector2 angleRange)
    {
        var r = EngineRandom.Range(radiusRange.X, radiusRange.Y);
        var a = EngineRandom.Range(angleRange.X, angleRange.Y);
        return center + new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>A point on the circle of the given radius, at an angle drawn over a full turn.</summary>
    public static Vector2 RandomOnCircle(float radius)
    {
        var a = EngineRandom.Value * FullTurn;
        return radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// A point in <paramref name="outer"/> but outside <paramref name="inner"/>: one of the four bands
    /// around the inner rectangle (top, bottom, left, right), each equally likely whatever its area.
    /// </summary>
    public static Vector2 RandomInRectsRange(UiRect outer, UiRect inner)
    {
        var (xMin, xMax, yMin, yMax) = EngineRandom.Range(0, 4) switch
        {
            0 => (outer.XMin, outer.XMax, inner.YMax, outer.YMax),
            1 => (outer.XMin, outer.XMax, outer.YMin, inner.YMin),
            2 => (outer.XMin, inner.XMin, inner.YMin, inner.YMax),
            _ => (inner.XMax, outer.XMax, inner.YMin, inner.YMax),
        };
        var x = EngineRandom.Range(xMin, xMax);
        var y = EngineRandom.Range(yMin, yMax);
        return new Vector2(x, y);
    }

    public static Vector2 GetRandomPoint(UiRect rect)
    {
        var x = EngineRandom.Range(rect.XMin, rect.XMax);
        var y = EngineRandom.Range(rect.YMin, rect.YMax);
        return new Vector2(x, y);
    }

    public static Vector3 GetRandomPointInBounds(Bounds bounds)
    {
        var x = EngineRandom.Value;
        var y = EngineRandom.Value;
        var z = EngineRandom.Value;
        return bounds.Min + (bounds.Max - bounds.Min) * new Vector3(x, y, z);
    }

    /// <summary>A point in the centred rectangle of half sizes <paramref name="outer"/> but outside the centred circle.</summary>
    public static Vector2 RandomInRectAndCircleRange(Vector2 outer, float innerRad)
    {
        var y = EngineRandom.Range(-outer.Y, outer.Y);
        if (y <= -innerRad || y >= innerRad) return new Vector2(EngineRandom.Range(-outer.X, outer.X), y);

        var m = MathF.Sqrt(MathF.Max(innerRad * innerRad - y * y, 0f));
        var x = EngineRandom.Range(m, outer.X);
        if (EngineRandom.Value < 0.5f) x = -x;
        return new Vector2(x, y);
    }

    /// <summary>An int in [min, max) other than <paramref name="except"/>, every other value equally likely.</summary>
    public static int RandomExcept(int min, int max, int except)
    {
        if (except < min || except >= max) return EngineRandom.Range(min, max);
        if (max - min <= 1) return min;
        var value = EngineRandom.Range(min, max - 1);
        return value >= except ? value + 1 : value;
    }

    /// <summary>True when the entries sum to a non-negative total within <paramref name="error"/> of 1 (or 100 in percent).</summary>
    public static bool ValidateProbabilities(float[] probabilities, bool inPercent, float error, out float total)
    {
        total = 0f;
        foreach (var p in probabilities) total += p;
        var expected = inPercent ? 100f : 1f;
        return total >= 0f && MathF.Abs(total - expected) <= error;
    }

    public static float[]? ConvertPercentsToProbabilities(float[]? probabilities)
    {
        if (probabilities is null || probabilities.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot convert percents to probabilities: passed null percents");
            return null;
        }

        for (var i = 0; i < probabilities.Length; i++) probabilities[i] *= 0.01f;
        return probabilities;
    }

    /// <summary>Normalises the weights in place. Weights summing to zero are left as they are (nothing can be picked).</summary>
    public static void ConvertWeightsToProbabilities(float[]? weights)
    {
        if (weights is null || weights.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot convert weights to probabilities: passed null weights");
            return;
        }

        Normalise(weights);
    }

    public static void ConvertProbabilitiesToDistribution(float[]? probabilities)
    {
        if (probabilities is null || probabilities.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot convert probabilities to distribution: passed null probabilities");
            return;
        }

        for (var i = 1; i < probabilities.Length; i++) probabilities[i] += probabilities[i - 1];
        probabilities[^1] = 1f;
    }

    /// <summary>Normalises the weights in place as the probabilities, and returns a separate cumulative copy.</summary>
    public static void ConvertWeightsToProbabilitiesAndDistribution(float[]? weights, out float[]? probabilities, out float[]? distribution)
    {
        if (weights is null || weights.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot convert weights to probabilities: passed null weights");
            probabilities = null;
            distribution = null;
            return;
        }

        Normalise(weights);
        probabilities = weights;
        distribution = (float[])weights.Clone();
        ConvertProbabilitiesToDistribution(distribution);
    }

    public static int DiceRoll(float[] probabilitiesDistrib, float[] probabilities, IRandom rand) =>
        DiceRollInternal(probabilitiesDistrib, probabilities, rand.NextFloat(1f));

    public static int DiceRoll(float[] probabilitiesDistrib, float[] probabilities) =>
        DiceRollInternal(probabilitiesDistrib, probabilities, EngineRandom.Value);

    /// <summary>The first index whose cumulative value reaches the roll and whose chance is positive; -1 when none.</summary>
    public static int DiceRollInternal(float[] probabilitiesDistrib, float[] probabilities, float diceVal)
    {
        for (var i = 0; i < probabilitiesDistrib.Length; i++)
        {
            if (diceVal <= probabilitiesDistrib[i] && probabilities[i] > 0f) return i;
        }

        return -1;
    }

    public static void Shuffle<T>(IList<T> values) => ShuffleFirst(values, values.Count - 1);

    public static void Shuffle<T>(IList<T> values, IRandom rand) => ShuffleFirst(values, values.Count - 1, rand);

    /// <summary>Swaps each of the first <paramref name="count"/> entries with a later one, in place.</summary>
    public static void ShuffleFirst<T>(IList<T> values, int count)
    {
        var n = values.Count;
        var limit = count < n ? count : n - 1;
        for (var i = 0; i < limit; i++) Swap(values, i, EngineRandom.Range(i + 1, n));
    }

    public static void ShuffleFirst<T>(IList<T> values, int count, IRandom rand)
    {
        var n = values.Count;
        var limit = count < n ? count : n - 1;
        for (var i = 0; i < limit; i++) Swap(values, i, rand.Next(i + 1, n));
    }

    /// <summary>Moves <paramref name="count"/> random entries of <paramref name="values"/> into the pool, without repetition.</summary>
    public static void SelectRandomMfromN<T>(List<T> values, T[] resultsPool, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var idx = EngineRandom.Range(0, values.Count);
            resultsPool[i] = values[idx];
            values.RemoveAt(idx);
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> random entries of the first <paramref name="valuesCount"/> to the pool,
    /// without repetition; the picked entries gather at the end of that range, last pick first.
    /// </summary>
    public static void SelectRandomMfromN<T>(IList<T> values, ICollection<T> resultsPool, int valuesCount, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var m = valuesCount - i;
            var a = EngineRandom.Range(0, m);
            var item = values[a];
            resultsPool.Add(item);
            values[a] = values[m - 1];
            values[m - 1] = item;
        }
    }

    private static void Normalise(float[] weights)
    {
        var sum = 0f;
        foreach (var w in weights) sum += w;
        if (sum == 0f)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot convert weights to probabilities: weights sum to zero");
            return;
        }

        for (var i = 0; i < weights.Length; i++) weights[i] /= sum;
    }

    private static void Swap<T>(IList<T> values, int i, int j)
    {
        var atI = values[i];
        var atJ = values[j];
        values[j] = atI;
        values[i] = atJ;
    }
}
