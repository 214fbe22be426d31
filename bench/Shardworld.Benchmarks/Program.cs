/*
 * Offers the arguments to the bench commands first and returns their exit code if one ran;
 * otherwise BenchmarkDotNet picks benchmarks from this assembly.
 */
using BenchmarkDotNet.Running;
using Shardworld.Benchmarks.Commands;

namespace Shardworld.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (BenchCommands.TryRun(args, out var exitCode)) return exitCode;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
