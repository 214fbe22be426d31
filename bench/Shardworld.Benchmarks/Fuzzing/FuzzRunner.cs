using Stopwatch = System.Diagnostics.Stopwatch;
using Raylib_cs;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>What one reader did with its inputs.</summary>
public sealed record FuzzResult(string Reader, int Inputs, IReadOnlyList<string> Escaped, TimeSpan SlowestInput, long PeakWorkingSet, int LoggedErrors);

/// <summary>
/// Feeds each reader a seeded series of mutated inputs. An exception that escapes a reader, an
/// input slower than <see cref="SlowInputLimit"/> and a working set above
/// <see cref="WorkingSetLimit"/> are the failures; the log goes to a counter, not the console.
/// </summary>
public sealed class FuzzRunner
{
    public static readonly TimeSpan SlowInputLimit = TimeSpan.FromSeconds(5);
    public const long WorkingSetLimit = 2L * 1024 * 1024 * 1024;
    private const int MemoryCheckInterval = 256;
    private const int MaxEscapesKept = 10;

    private long _inputStartTicks = -1;

    /// <summary>The reader and input running now, for a watchdog; null between inputs.</summary>
    public string? Current { get; private set; }

    /// <summary>How long the current input has been running.</summary>
    public TimeSpan CurrentElapsed
    {
        get
        {
            var start = Interlocked.Read(ref _inputStartTicks);
            return start < 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(start);
        }
    }

    public static IReadOnlyList<string> ReaderNames
    {
        get
        {
            var scratch = Directory.CreateTempSubdirectory("shardworld-fuzz-names-").FullName;
            try
            {
                using var host = new HeadlessHost();
                return FuzzTargets.Create(scratch, null).Select(t => t.Name).ToArray();
            }
            finally
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>Runs <paramref name="count"/> inputs per reader (all readers, or those named), each reader's series seeded from <paramref name="seed"/>.</summary>
    public List<FuzzResult> Run(int seed, int count, IReadOnlyCollection<string>? readers, string? defaultContent, Action<FuzzResult>? onResult = null)
    {
        var scratch = Directory.CreateTempSubdirectory("shardworld-fuzz-").FullName;
        var writeToConsole = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        // the native image and sound loaders report each refused input themselves
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            using var host = new HeadlessHost();
            var results = new List<FuzzResult>();
            foreach (var target in FuzzTargets.Create(scratch, defaultContent))
            {
                if (readers is { Count: > 0 } && !readers.Contains(target.Name)) continue;
                var result = RunTarget(target, seed, count);
                results.Add(result);
                onResult?.Invoke(result);
            }

            return results;
        }
        finally
        {
            Debug.WriteToConsole = writeToConsole;
            Directory.Delete(scratch, recursive: true);
        }
    }

    private FuzzResult RunTarget(FuzzTarget target, int seed, int count)
    {
        var mutator = new Mutator(HashCode.Combine(seed, StableHash(target.Name)));
        var escaped = new List<string>();
        var slowest = TimeSpan.Zero;
        var peak = 0L;
        using var errors = new LogCapture();
        for (var i = 0; i < count; i++)
        {
            var input = mutator.Mutate(target.Seeds[mutator.Next(target.Seeds.Count)]);
            Current = $"{target.Name} input {i} (seed {seed})";
            target.Place?.Invoke(input);
            var start = Stopwatch.GetTimestamp();
            Interlocked.Exchange(ref _inputStartTicks, start);
            try
            {
                target.Read(input);
            }
            catch (Exception e)
            {
                if (escaped.Count < MaxEscapesKept) escaped.Add($"input {i}: {e.GetType().Name}: {e.Message}");
            }

            Interlocked.Exchange(ref _inputStartTicks, -1);
            var elapsed = Stopwatch.GetElapsedTime(start);
            if (elapsed > slowest) slowest = elapsed;
            if (i % MemoryCheckInterval == 0) peak = Math.Max(peak, Environment.WorkingSet);
        }

        Current = null;
        peak = Math.Max(peak, Environment.WorkingSet);
        return new FuzzResult(target.Name, count, escaped, slowest, peak, errors.Entries.Count);
    }

    /// <summary>Whether the reader held: nothing escaped, no input was slow, memory stayed under the limit.</summary>
    public static bool IsClean(FuzzResult result) =>
        result.Escaped.Count == 0 && result.SlowestInput <= SlowInputLimit && result.PeakWorkingSet <= WorkingSetLimit;

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text) hash = hash * 31 + c;
        return hash;
    }
}
