using Shardworld.Benchmarks.Commands;
using Shardworld.Benchmarks.Fuzzing;

namespace Shardworld.Render.Tests.Hardening;

public sealed class FuzzTests
{
    [Fact]
    public void A_short_seeded_run_over_every_reader_lets_no_exception_escape()
    {
        var results = new FuzzRunner().Run(seed: 34, count: 400, readers: null, ContentFolder.Find());

        Assert.Equal(FuzzRunner.ReaderNames, results.Select(r => r.Reader));
        Assert.All(results, r => Assert.True(FuzzRunner.IsClean(r), $"{r.Reader}: {string.Join("; ", r.Escaped)}, slowest {r.SlowestInput}, peak {r.PeakWorkingSet}"));
        // the mutations reach the readers' refusals, not only their happy paths
        Assert.All(results.Where(r => r.Reader is not ("wav" or "ogg" or "record-stream")), r => Assert.True(r.LoggedErrors > 0, r.Reader));
    }
}
