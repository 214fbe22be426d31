/*
 * Kills writer processes at random moments and checks after each kill that the record in their
 * shared folder reads back whole. StartWriter launches the benchmarks program's save-race command
 * over that folder; the test kills one of the two writers, calls AssertWholeRecord while the other
 * may be saving, and starts a replacement. The finally block stops the writers that are left
 * before Dispose deletes the folder.
 */
using System.Diagnostics;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Platform;

namespace Shardworld.Render.Tests.Hardening;

/// <summary>Real processes saving one record while they are killed at random moments.</summary>
public sealed class SaveRaceTests : IDisposable
{
    private const int Kills = 40;
    private static readonly TimeSpan TimeBudget = TimeSpan.FromSeconds(40);
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-save-race-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Two_processes_saving_one_record_while_being_killed_leave_a_whole_record_every_time()
    {
        // The seed repeats the choice of writer and the delays, but not the point in a save that a
        // kill hits, which depends on the scheduler.
        var random = new Random(34);
        var writers = new Process?[2];
        var clock = Stopwatch.StartNew();
        var kills = 0;
        try
        {
            // Both are waited for, so a record exists before the first kill and a missing one
            // counts as a failure.
            for (var w = 0; w < writers.Length; w++) writers[w] = await StartWriter(w, waitForFirstSave: true);
            while (kills < Kills && clock.Elapsed < TimeBudget)
            {
                var w = random.Next(writers.Length);
                await Task.Delay(random.Next(0, 25), TestContext.Current.CancellationToken);
                writers[w]!.Kill();
                writers[w]!.WaitForExit();
                writers[w]!.Dispose();
                kills++;
                AssertWholeRecord();
                // About half of the replacements are not waited for, so a kill can also hit a
                // process that is starting or in its first save.
                writers[w] = await StartWriter(w, waitForFirstSave: random.Next(2) == 0);
            }
        }
        finally
        {
            foreach (var writer in writers)
            {
                if (writer is null) continue;
                if (!writer.HasExited) writer.Kill();
                writer.WaitForExit();
                writer.Dispose();
            }
        }

        AssertWholeRecord();
        Assert.True(kills >= 10, $"only {kills} kills in {TimeBudget.TotalSeconds} s");
    }

    private void AssertWholeRecord()
    {
        // Points the record at the writers' folder. Usings end in reverse order, so the record is
        // disposed before the override is lifted.
        using var scope = StoragePaths.Override(_folder);
        using var record = new SaveRaceRecord();
        Assert.True(record.Deserialize(), "the record on disk is torn or missing");
        Assert.InRange(record.Writer, 0, 1);
        Assert.True(record.Sequence >= 1);
    }

    private async Task<Process> StartWriter(int writer, bool waitForFirstSave)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shardworld.Benchmarks.dll"));
        start.ArgumentList.Add("save-race");
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add(writer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start)!;
        // The text is dropped, but the pipe must be drained, or a full one would block the writer.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        if (waitForFirstSave)
        {
            // A writer that ends before its first save gives null here, which fails the comparison
            // too.
            var line = await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask()
                .WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
            Assert.Equal("saved", line);
        }

        return process;
    }
}
