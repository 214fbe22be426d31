namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>One reader of outside bytes: valid inputs to mutate, and the call that must take any bytes without throwing.</summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Read);
