/*
 * Checks the analytics log through the file it leaves on disk and through what ReadAll parses back
 * from it. The constructor makes a fresh temporary folder the documents folder, so the static
 * AnalyticsEventLog writes there, and xUnit builds a new instance for each test, which keeps one
 * test's lines out of the next. Most tests call Append directly; the last reaches the log through
 * AttributionComponent and AppAnalytics under a HeadlessHost.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Platform.Analytics;

namespace Shardworld.Engine.Tests.Platform.Analytics;

public sealed class AnalyticsEventLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-analytics-").FullName;
    private readonly IDisposable _documents;

    public AnalyticsEventLogTests() => _documents = StoragePaths.Override(_folder);

    private string FilePath => Path.Combine(_folder, AnalyticsEventLog.FileName);

    public void Dispose()
    {
        // The override ends before the folder goes, so the static storage paths do not point at a
        // deleted folder.
        _documents.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void CallsAreAppendedAsJsonLinesAndReadBack()
    {
        AnalyticsEventLog.Append("app_analytics", "SendEvent", "ad_impression",
            new Dictionary<string, object> { ["value"] = 0.00011, ["currency"] = "USD", ["ok"] = true, ["count"] = 3 });
        AnalyticsEventLog.Append("attribution", "Init");

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"ad_impression\"", lines[0]);

        var entries = AnalyticsEventLog.ReadAll();
        // Entries come back in the order they were appended, and their parameters as JSON
        // elements, which is why each read below names the type it expects.
        Assert.Equal(("app_analytics", "SendEvent", "ad_impression"), (entries[0].Source, entries[0].Call, entries[0].Event));
        Assert.Equal(0.00011, entries[0].Parameters["value"].GetDouble());
        Assert.Equal("USD", entries[0].Parameters["currency"].GetString());
        Assert.True(entries[0].Parameters["ok"].GetBoolean());
        Assert.Equal(3, entries[0].Parameters["count"].GetInt32());
        // A call appended without an event reads back with a null Event and with Parameters empty
        // rather than null.
        Assert.Equal(("attribution", "Init", null), (entries[1].Source, entries[1].Call, entries[1].Event));
        Assert.Empty(entries[1].Parameters);
        // Time is in Unix milliseconds. The range allows a slow run up to a minute and rejects a
        // stamp later than now.
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - entries[1].Time, 0, 60_000);
    }

    [Fact]
    public void ATornLastLineIsSkippedAndTheNextAppendStartsOnItsOwnLine()
    {
        using var capture = new LogCapture();
        AnalyticsEventLog.Append("app_analytics", "SendEvent", "first");
        // The text stops inside a string and has no line break, like a write cut off halfway.
        File.AppendAllText(FilePath, "{\"time\":1,\"source\":\"app_anal");

        Assert.Equal(["first"], AnalyticsEventLog.ReadAll().Select(e => e.Event));
        Assert.Empty(capture.Entries);

        AnalyticsEventLog.Append("app_analytics", "SendEvent", "second");
        Assert.Equal(["first", "second"], AnalyticsEventLog.ReadAll().Select(e => e.Event));
        Assert.True(capture.Contains("Skipped a bad line 2 in the analytics log analytics.jsonl"));
    }

    [Fact]
    public void NoLogReadsAsNoEntries() => Assert.Empty(AnalyticsEventLog.ReadAll());

    [Fact]
    public void StandInsRecordTheirCallsAndWriteThemToTheLog()
    {
        using var host = new HeadlessHost();
        var sdk = new SceneObject("LocalAttribution").AddComponent<AttributionComponent>();

        sdk.Init();
        sdk.SendEvent("3_level_reached");
        sdk.SetConsent(false);
        AppAnalytics.SendEvent("qv_level_finished");

        Assert.True(sdk.IsInitialized);
        Assert.False(sdk.Consent);
        Assert.Equal(["3_level_reached"], sdk.SentEvents);
        Assert.Equal(["qv_level_finished"], AppAnalytics.SentEvents);
        var entries = AnalyticsEventLog.ReadAll();
        // A null event formats as nothing, so calls without one end in a bare colon.
        Assert.Equal(["attribution:Init:", "attribution:SendEvent:3_level_reached", "attribution:SetConsent:", "app_analytics:SendEvent:qv_level_finished"],
            entries.Select(e => $"{e.Source}:{e.Call}:{e.Event}"));
        Assert.Equal("LocalAttribution", entries[1].Parameters["sdk"].GetString());
        Assert.False(entries[2].Parameters["consent"].GetBoolean());

        // Ends the run early so the reset of SentEvents can be seen. The using declaration
        // disposes the host again at the end of the method, so a second Dispose has to be
        // harmless.
        host.Dispose();
        Assert.Empty(AppAnalytics.SentEvents);
    }
}
