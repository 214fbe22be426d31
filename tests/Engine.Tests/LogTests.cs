using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tests;

public class LogTests
{
    [Fact]
    public void LogIsSafeFromManyThreads()
    {
        using var capture = new LogCapture();
        Parallel.For(0, 200, i => Debug.LogError($"thread-log-{i}-e5b"));
        Assert.Equal(200, capture.Entries.Count(e => e.Message.EndsWith("-e5b")));
    }
}
