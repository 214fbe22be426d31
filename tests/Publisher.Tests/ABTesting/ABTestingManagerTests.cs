/*
 * Checks how a draw, the configured samples and the version number decide a player's test group.
 * The tests set the draw or the configuration before the hub starts, then compare the manager's
 * answer with the stored value. Temporary documents keep one test's stored group away from the
 * next.
 */
using Shardworld.Engine.Platform;

namespace Shardworld.Publisher.Tests.ABTesting;

public class ABTestingManagerTests
{
    [Theory]
    [InlineData(0f, "1-control")]
    [InlineData(0.49f, "1-control")]
    [InlineData(0.5f, "1-AdsOnExtraTime")]
    [InlineData(0.9999999f, "1-AdsOnExtraTime")]
    public void TheDrawPicksAnEqualShareOfControlAndEachSample(float draw, string sample)
    {
        using var docs = new TempDocuments();
        using var run = new HubRun(hub =>
        {
            // The spaces around the name must not reach the stored sample. With control and one
            // sample the draw splits in halves: 0.49 gives control, 0.5 already the sample.
            hub.qvConfig!.ABSamples.Add(" AdsOnExtraTime ");
            hub.AbTestingManager!.Draw = () => draw;
        });
        var ab = run.Hub.AbTestingManager!;

        Assert.Equal(sample, ab.GetPlayerSample());
        Assert.Equal(sample, PreferencesStore.Shared.GetString("QV_PLAYER_SAMPLE1", ""));
        Assert.Equal(sample == "1-AdsOnExtraTime", ab.IsPlayerSample("AdsOnExtraTime"));
        Assert.Equal(sample == "1-control", ab.IsPlayerSample("control"));
    }

    [Fact]
    public void TheDefaultDrawNeverReachesOne()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var draw = run.Hub.AbTestingManager!.Draw;
        // The upper bound is the largest float below 1, so a draw of exactly 1 fails.
        for (var i = 0; i < 10_000; i++) Assert.InRange(draw(), 0f, 0.99999995f);
    }

    [Fact]
    public void AForcedSampleReplacesTheStoredOneInDevelopmentBuilds()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun(hub =>
        {
            hub.qvConfig!.ABVersion = 3;
            hub.qvConfig.ABForcedSample = "AdsOnExtraTime";
        });
        var ab = run.Hub.AbTestingManager!;

        Assert.True(Engine.Application.IsDevelopmentBuild);
        Assert.Equal("3-AdsOnExtraTime", ab.GetPlayerSample());
        Assert.True(ab.IsPlayerSample("AdsOnExtraTime"));
        // Forcing changes the manager's answer, while the data manager still holds control for
        // version 3.
        Assert.Equal("3-control", run.Data.GetPlayerSample());
    }
}
