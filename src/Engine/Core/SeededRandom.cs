#pragma warning disable RS0030 // the random-source types are where System.Random is allowed

namespace Shardworld.Engine;

/// <summary>A random stream fixed by its seed, for engine code that generates from a stored seed (noise tables, synthesized sounds).</summary>
public sealed class SeededRandom(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>An int in [0, max).</summary>
    public int Next(int max) => _random.Next(max);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();
}
