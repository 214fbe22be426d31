/*
 * Starts the benchmarks program's fuzz command as a child process with a fixed seed and 400
 * inputs, then reads its report: exit code 0 and one line for each of twelve readers, in a fixed
 * order, with nothing escaped.
 */
using System.Diagnostics;

namespace Shardworld.Render.Tests.Hardening;

public sealed class FuzzTests
{
    /// <summary>In a process of its own: the readers fill engine-wide caches (shaders, property ids) that the render tests share.</summary>
    [Fact]
    public async Task A_short_seeded_run_over_every_reader_lets_no_exception_escape()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Shardworld.Benchmarks.dll"), "fuzz", "--seed", "34", "--count", "400" })
            start.ArgumentList.Add(argument);
        using var fuzz = Process.Start(start)!;
        // Read alongside stdout: if it waited its turn, a child with a full error pipe would block
        // and stdout would never end.
        var errors = fuzz.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var output = await fuzz.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromMinutes(3), TestContext.Current.CancellationToken);
        await fuzz.WaitForExitAsync(TestContext.Current.CancellationToken);

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(fuzz.ExitCode == 0, output + await errors);
        // The name is what stands before a line's first colon. A reader added, dropped or moved in
        // the command fails here until this list follows.
        Assert.Equal(
            ["preferences", "content", "config", "record", "record-stream", "wav", "ogg", "vox1", "raw-terrain", "terrain-diff", "picture", "device-id"],
            lines.Select(l => l[..l.IndexOf(':')]));
        Assert.All(lines, l => Assert.Contains(": 400 inputs, 0 escaped", l));
    }
}
