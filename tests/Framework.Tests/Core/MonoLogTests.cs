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
        var entry = Assert.Single(capture.Entries, e => ReferenceEquals(e.Exception, error));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("hidden-msg-22") || e.Message.Contains("[Scene]"));
    }
}
