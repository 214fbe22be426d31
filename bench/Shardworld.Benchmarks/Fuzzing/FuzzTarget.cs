namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>
/// One reader of outside bytes: valid inputs to mutate, an untimed step that puts an input where
/// the reader looks (a file), and the timed call that must take any bytes without throwing.
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Read, Action<byte[]>? Place = null);
