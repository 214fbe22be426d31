/*
 * Checks the requested reader names, runs the fuzz and turns the outcome into an exit code: 0 when
 * each reader that ran was clean, 1 when one failed, 2 for an unknown name. A timer polls the
 * runner alongside and ends the process with 3 on a hang.
 */
using Shardworld.Benchmarks.Commands;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>
/// The "fuzz" command: runs <see cref="FuzzRunner"/> and prints one line per reader. A watchdog
/// ends the process with exit code 3 when one input runs far past the slow-input limit.
/// </summary>
internal static class FuzzCommand
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);

    public static int Run(int seed, int count, IReadOnlyCollection<string> readers)
    {
        var unknown = readers.Except(FuzzRunner.ReaderNames).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown reader {string.Join(", ", unknown)}; the readers are {string.Join(", ", FuzzRunner.ReaderNames)}");
            return 2;
        }

        var runner = new FuzzRunner();
        // The timer fires on a pool thread, so it keeps checking while a reader blocks this one.
        using var watchdog = new Timer(_ => CheckForHang(runner), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        var clean = true;
        runner.Run(seed, count, readers, ContentFolder.Find(), result =>
        {
            var isClean = FuzzRunner.IsClean(result);
            clean &= isClean;
            Console.WriteLine(
                $"{result.Reader}: {result.Inputs} inputs, {result.Escaped.Count} escaped, slowest {result.SlowestInput.TotalMilliseconds:F1} ms, " +
                $"peak working set {result.PeakWorkingSet / (1024 * 1024)} MiB, {result.LoggedErrors} errors logged{(isClean ? string.Empty : " -- FAILED")}");
            foreach (var line in result.Escaped) Console.WriteLine($"  {line}");
        });
        return clean ? 0 : 1;
    }

    private static void CheckForHang(FuzzRunner runner)
    {
        // The elapsed time is zero between inputs, so only an input still running can pass the
        // limit.
        if (runner.CurrentElapsed < HangLimit || runner.Current is not { } current) return;
        Console.Error.WriteLine($"hang: {current} ran for more than {HangLimit.TotalSeconds} s");
        // A stuck reader cannot be stopped from here, and the runner judges slowness only after a
        // read returns, so the whole process ends.
        Environment.Exit(3);
    }
}
