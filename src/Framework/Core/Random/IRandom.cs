namespace Shardworld.Framework.Core;

/// <summary>A source of random numbers that utilities accept, seeded or not.</summary>
public interface IRandom
{
    /// <summary>The next raw sample, 0 to 2147483646.</summary>
    int Next();

    int Next(int maxValue);

    /// <summary>An int in [minValue, maxValue), or minValue when both are equal.</summary>
    int Next(int minValue, int maxValue);

    /// <summary>A float in [0, 1].</summary>
    float NextFloat();

    float NextFloat(float maxValue);

    float NextFloat(float minValue, float maxValue);

    void NextBytes(byte[] buffer);
}
