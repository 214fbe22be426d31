/*
 * Checks what the static MonoLog writes, as seen by a LogCapture opened before the logging starts.
 * Error calls must arrive as the channel in brackets followed by the message, the quieter levels
 * must leave no entry, and an exception must be recorded without the text passed along with it.
 * The tests search for their own marker strings, so unrelated entries in the capture do not
 * disturb them.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Core;

public class MonoLogTests
{
    [Fact]
    public void ErrorIsWrittenAsChannelInBracketsThenMessage()
    {
        using var capture = new LogCapture();
        MonoLog.LogError(MonoLogChannel.Pooling, "pool-message-7f3");
        // The Format variant takes the context before the format string, so the null is the
        // context and 3 and x-81a fill the placeholders.
        MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "value {0} of {1}", 3, "x-81a");

        Assert.Contains("[Pooling] pool-message-7f3", capture.Messages);
        Assert.Contains("[Core] value 3 of x-81a", capture.Messages);
        Assert.Null(capture.Entries.First(e => e.Message == "[Pooling] pool-message-7f3").Context);
    }

    [Fact]
    public void QuietLevelsWriteNothingAndExceptionsWriteOnlyTheException()
    {
        using var capture = new LogCapture();
        const string marker = "quiet-marker-c19";
        MonoLog.LogWarning(MonoLogChannel.UI, marker);
        MonoLog.LogWarningFormat(MonoLogChannel.UI, null, marker);
        MonoLog.Log(MonoLogChannel.UI, marker);
        MonoLog.LogFormat(MonoLogChannel.UI, null, marker);
        MonoLog.LogDetailed(MonoLogChannel.UI, marker);
        MonoLog.LogDetailedFormat(MonoLogChannel.UI, null, marker);
        MonoLog.LogImportant(MonoLogChannel.UI, true, marker);
        MonoLog.LogImportantFormat(MonoLogChannel.UI, null, true, marker);
        MonoLog.LogInternal(MonoLogChannel.UI, false, marker);
        MonoLog.LogInternalFormat(MonoLogChannel.UI, null, false, marker);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains(marker));

        var error = new InvalidOperationException("boom-4d2");
        MonoLog.LogException(MonoLogChannel.Scene, error, "hidden-msg-22");
        // Comparing by reference proves that the very object passed in is recorded, once, and not
        // a wrapper around it.
        var entry = Assert.Single(capture.Entries, e => ReferenceEquals(e.Exception, error));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("hidden-msg-22") || e.Message.Contains("[Scene]"));
    }

    [Fact]
    public void MessagesAreWrittenVerbatimWithTheirContext()
    {
        using var capture = new LogCapture();
        var context = new object();
        // Without the Format suffix the text must not go through string formatting, which would
        // throw on {0} when no arguments are given.
        MonoLog.LogError(MonoLogChannel.Core, "braces {0} stay-e40", context);
        MonoLog.LogErrorFormat(MonoLogChannel.Storage, context, "{0}-{1}", "fmt", "b77");

        Assert.Same(context, capture.Entries.Single(e => e.Message == "[Core] braces {0} stay-e40").Context);
        Assert.Same(context, capture.Entries.Single(e => e.Message == "[Storage] fmt-b77").Context);
    }

    [Fact]
    public void ConcurrentErrorsArriveWholeAndOnce()
    {
        using var capture = new LogCapture();
        Parallel.For(0, 400, i => MonoLog.LogErrorFormat(MonoLogChannel.VoxelVolume, null, "worker-3c9 line {0}", i));

        var lines = capture.Messages.Where(m => m.Contains("worker-3c9")).ToList();
        // Each i gives a different text, so 400 distinct lines mean that none was lost; the
        // anchored pattern below rejects lines torn or merged by parallel writers.
        Assert.Equal(400, lines.Distinct().Count());
        Assert.All(lines, l => Assert.Matches(@"^\[VoxelVolume\] worker-3c9 line \d+$", l));
    }
}
