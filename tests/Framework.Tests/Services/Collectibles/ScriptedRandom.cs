/*
 * Replaces chance with a prepared queue of floats, so that a test decides which group is drawn;
 * the ranged float draws go through NextFloat() and use up a roll too.
 */
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Services.Collectibles;

/// <summary>Rolls the given floats in order (then 0); every integer draw is 0, the first choice.</summary>
internal sealed class ScriptedRandom(params float[] rolls) : IRandom
{
    private readonly Queue<float> _rolls = new(rolls);

    public int Next() => 0;

    public int Next(int maxValue) => 0;

    public int Next(int minValue, int maxValue) => minValue;

    public float NextFloat() => _rolls.TryDequeue(out var roll) ? roll : 0f;

    public float NextFloat(float maxValue) => NextFloat() * maxValue;

    /// <summary>
    /// A roll of 0.5 between 2 and 6 gives 2 + 0.5 x 4 = 4.
    /// </summary>
    public float NextFloat(float minValue, float maxValue) => minValue + NextFloat() * (maxValue - minValue);

    public void NextBytes(byte[] buffer) => Array.Clear(buffer);
}
