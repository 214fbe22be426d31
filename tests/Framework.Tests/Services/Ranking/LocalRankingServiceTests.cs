/*
 * Checks the local ranking service: the stars paid and lost, the victory row, the periods that
 * reset the rank, and the history they leave. Each test gives a rig its rank table and a starting
 * time, reports results or moves the time, then compares the service's state with the recorded
 * signals. Two times are at work: the manual clock tells which period it is, while the frames run
 * by `Step` let the service's timer run out, so a test that ends a period while running has to
 * move both. `Reopen` plays a restart over the same files. Ranks count down to 0, the best.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.Ranking;
using static Shardworld.Framework.Tests.Services.Ranking.RankingRig;

namespace Shardworld.Framework.Tests.Services.Ranking;

public class LocalRankingServiceTests
{
    // A Tuesday: with a period of 7 days and an offset of 1 day the windows start on Tuesdays at midnight.
    private static readonly DateTime Tuesday = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    // Beginnings 15, 5, 0.
    private static TestConfig Ladder(TimeSpan? period = null) => new(new RankSettings(0, 1, 1, -1), new RankSettings(10, 2, 4, -2), new RankSettings(5, 1, 3, -3))
    {
        RankResetPeriod = period ?? Week,
        RankResetOffset = period is null ? TimeSpan.FromDays(1) : TimeSpan.Zero,
    };

    /// <summary>
    /// Total stars count from the start of the period, `stars` only from the beginning of the rank:
    /// on the ladder a total of 5 is rank 1 with 0 stars.
    /// </summary>
    private static RankStats Stats(int rank, int total, int stars) => new(rank, total, stars);

    /// <summary>
    /// The start belongs to the window and the end does not: Tuesday midnight opens a new window,
    /// one tick earlier is still in the last one. Tick zero is a Monday, so without an offset the
    /// windows start on Mondays. A period of 0 has no length, and both ends are the offset itself.
    /// </summary>
    public static TheoryData<long, long, DateTime, DateTime, DateTime> Windows => new()
    {
        // period and offset in ticks, now, window
        { Week.Ticks, TimeSpan.TicksPerDay, Tuesday, Tuesday, Tuesday + Week },
        { Week.Ticks, TimeSpan.TicksPerDay, Tuesday.AddTicks(-1), Tuesday - Week, Tuesday },
        { Week.Ticks, TimeSpan.TicksPerDay, Tuesday.AddDays(4.5), Tuesday, Tuesday + Week },
        { Week.Ticks, 0, Tuesday, Tuesday.AddDays(-1), Tuesday.AddDays(6) },
        { 0, TimeSpan.TicksPerDay, Tuesday, new DateTime(TimeSpan.TicksPerDay), new DateTime(TimeSpan.TicksPerDay) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void PeriodsAreWindowsOfThePeriodLengthShiftedByTheOffsetFromTickZero(long period, long offset, DateTime now, DateTime start, DateTime end)
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, new TestConfig(new RankSettings(0, 1, 1, 0))
        {
            RankResetPeriod = TimeSpan.FromTicks(period),
            RankResetOffset = TimeSpan.FromTicks(offset),
        }, now);

        Assert.Equal((start, end), rig.Service.GetRankPeriodStartEnd());
    }

    [Fact]
    public void VictoriesPayTheRowStarsFromTheRowCounterOnAndADefeatBreaksTheRow()
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, Ladder(), Tuesday);
        var service = rig.Service;
        var totals = new List<int>();

        // The first two victories pay 1 each. The third finds two in the row and pays 3, for 2 + 3
        // = 5. The neutral result changes no stars, and so sends no signal; the defeat takes 2 and
        // empties the row, so the last victory pays 1 again.
        foreach (var result in new[] { RankingActivityResult.Success, RankingActivityResult.Success, RankingActivityResult.Success, RankingActivityResult.Neutral, RankingActivityResult.Fail, RankingActivityResult.Success })
        {
            service.ReportRankedActivityFinished(result);
            totals.Add(service.TotalStars);
        }

        // rank 2 pays 1 a victory and 3 in a row; the third victory reaches rank 1, whose defeat costs 2
        Assert.Equal([1, 2, 5, 5, 3, 4], totals);
        Assert.Equal((2, 1), (service.Rank, service.VictoriesInRow));
        Assert.Equal(
        [
            new(Stats(2, 0, 0), Stats(2, 1, 1), StarsChangeReason.ActivityFinished),
            new(Stats(2, 1, 1), Stats(2, 2, 2), StarsChangeReason.ActivityFinished),
            new(Stats(2, 2, 2), Stats(1, 5, 0), StarsChangeReason.ActivityFinished),
            new(Stats(1, 5, 0), Stats(2, 3, 3), StarsChangeReason.ActivityFinished),
            new(Stats(2, 3, 3), Stats(2, 4, 4), StarsChangeReason.ActivityFinished),
        ], rig.StarSignals);
        // Rank 2 is 5 stars long and 4 are held: 4 / 5 = 0.8.
        Assert.Equal(0.8f, service.GetCurrentRankProgress(), 5);
    }

    [Fact]
    public void ADefeatNeverTakesTheTotalBelowZero()
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, Ladder(), Tuesday);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);

        // Rank 2 takes 3 for a defeat but only 2 are held, so the total stops at 0.
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Fail);

        Assert.Equal((0, 0, 0), (rig.Service.TotalStars, rig.Service.Stars, rig.Service.VictoriesInRow));
    }

    [Fact]
    public void ACustomMultiplierMultipliesTheVictoryStars()
    {
        using var docs = new TempDocuments();
        // Each victory pays 2 * 3 = 6, the third one too: with the custom multiplier the row
        // payment of 9 does not come in, and the total is 18.
        using var rig = new RankingRig(docs, new TestConfig(new RankSettings(0, 2, 9, 0)) { UseCustomMultiplierService = true, Multiplier = new FixedMultiplier(3) }, Tuesday);

        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);

        Assert.Equal(18, rig.Service.TotalStars);
    }

    [Fact]
    public void AnActivityLeftPendingByTheLastRunBreaksTheRowAtTheNextStart()
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, Ladder(), Tuesday);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);
        // Started and not finished when the run ends. The next start empties the row but takes no
        // stars.
        rig.Service.ReportRankedActivityStarted();

        rig.Reopen();

        Assert.Equal((2, 0), (rig.Service.TotalStars, rig.Service.VictoriesInRow));
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);
        // With the row broken the victory pays 1; an unbroken row of two would have paid 3 and
        // given 5.
        Assert.Equal(3, rig.Service.TotalStars);
    }

    [Fact]
    public void AFreshInstallStartsAPeriodSilentlyAndItsEndStoresTheReachedRank()
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, Ladder(TimeSpan.FromSeconds(10)), Tuesday.AddSeconds(3));
        var service = rig.Service;

        // Three seconds into a ten-second window the period ends at second 10, not ten seconds
        // from now.
        Assert.Equal((Tuesday.AddSeconds(10), 0, 0), (service.RankResetTime, service.Version, service.HighestVersion));
        Assert.Empty(service.History);
        Assert.Empty(rig.StarSignals);

        foreach (var _ in Enumerable.Range(0, 3)) service.ReportRankedActivityFinished(RankingActivityResult.Success);
        rig.StarSignals.Clear();
        // The listener fills in the entry before it is stored, which is why the data is still
        // there after the restart below.
        rig.HistoryListener = e => e.SetZeroRankData(new ZeroRankHistoryEntry(3, 40, 7));
        rig.Clock.Now = Tuesday.AddSeconds(10);
        // Seven seconds were left on the timer, so eight seconds of frames run it out; the clock
        // already stands in the next window by then.
        rig.Step(8f);

        var entry = Assert.Single(service.History)!;
        Assert.Equal((1, Tuesday, Tuesday.AddSeconds(10), false), (entry.Rank, entry.StartDate, entry.EndDate, entry.RewardTaken));
        Assert.Same(entry, Assert.Single(rig.HistorySignals));
        Assert.Equal((2, 0, 0, 0), (service.Rank, service.Stars, service.TotalStars, service.VictoriesInRow));
        // One signal carries the whole drop from rank 1 to the start of rank 2. The signals of the
        // victories were cleared above.
        Assert.Equal([new(Stats(1, 5, 0), Stats(2, 0, 0), StarsChangeReason.ResetPeriod)], rig.StarSignals);
        // The best rank comes from the ended period, since the current one is back at 2.
        Assert.Equal(1, service.GetBestRankEver());

        rig.Reopen();
        entry = Assert.Single(rig.Service.History)!;
        Assert.Equal((1, 3, 40, 7), (entry.Rank, entry.ZeroRankData!.Position, entry.ZeroRankData.TotalPositions, entry.ZeroRankData.Version));
        Assert.Equal(Tuesday.AddSeconds(20), rig.Service.RankResetTime);
    }

    [Fact]
    public void TheTimerEndsThePeriodWhenItRunsOutAndIsArmedForTheNextEnd()
    {
        using var docs = new TempDocuments();
        var tenSeconds = new TestConfig(new RankSettings(0, 1, 1, 0)) { RankResetPeriod = TimeSpan.FromSeconds(10), RankResetOffset = TimeSpan.Zero };
        using var rig = new RankingRig(docs, tenSeconds, Tuesday.AddSeconds(8));
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);

        // Two seconds remain at second 8, so 1.5 seconds of frames are not enough; the next step
        // passes the mark.
        rig.Step(1.5f);
        Assert.Empty(rig.Service.History);

        rig.Clock.Now = Tuesday.AddSeconds(10.5);
        rig.Step(1f);
        Assert.Single(rig.Service.History);
        Assert.Equal(Tuesday.AddSeconds(20), rig.Service.RankResetTime);

        rig.Clock.Now = Tuesday.AddSeconds(12);
        // The timer was armed at clock second 10.5 for the end at 20, which is 9.5 seconds. These
        // five seconds don't use it up, the five after them do.
        rig.Step(5f);
        Assert.Single(rig.Service.History);
        rig.Clock.Now = Tuesday.AddSeconds(20);
        rig.Step(5f);
        Assert.Equal(2, rig.Service.History.Count);
    }

    [Fact]
    public void AClockSetBackResetsNothingAndThreePeriodsOnResetOnceWithOneEntry()
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, Ladder(), Tuesday);
        rig.Service.ReportRankedActivityFinished(RankingActivityResult.Success);

        // Two weeks back lies before the current period, but the stored end has not been reached,
        // so stars and end stay as they are.
        rig.Clock.Now = Tuesday - 2 * Week;
        rig.Reopen();
        Assert.Equal((1, Tuesday + Week), (rig.Service.TotalStars, rig.Service.RankResetTime));
        Assert.Empty(rig.Service.History);

        // The time falls in the window from week 3 to week 4. Only the stored period gets an
        // entry, the empty ones between are skipped, and the next end is that of the window the
        // clock is in.
        rig.Clock.Now = Tuesday + 3 * Week + TimeSpan.FromHours(1);
        rig.Reopen();

        var entry = Assert.Single(rig.Service.History)!;
        Assert.Equal((Tuesday, Tuesday + Week), (entry.StartDate, entry.EndDate));
        Assert.Equal((0, Tuesday + 4 * Week), (rig.Service.TotalStars, rig.Service.RankResetTime));
    }

    [Fact]
    public void ATimeCorrectionSetsThePeriodEndAndTheVersion()
    {
        using var docs = new TempDocuments();
        using var rig = new RankingRig(docs, Ladder(), Tuesday.AddDays(2));
        using var log = new LogCapture();

        rig.Service.ForceSetResetTime(Tuesday.AddDays(5), false, 4);

        Assert.Equal((Tuesday.AddDays(5), 4, 4, false), (rig.Service.RankResetTime, rig.Service.Version, rig.Service.HighestVersion, rig.Service.IsDefaultVersion));
        Assert.Empty(rig.Service.History);
        Assert.Equal(1, rig.Corrections);

        // forced: the period ends now; a time already past ends the corrected period at once too
        rig.Service.ForceSetResetTime(Tuesday.AddDays(1), true, 2);

        Assert.Equal(2, rig.Service.History.Count);
        // An entry's start is its end less the period length: the first correction's end on day 5
        // gives day -2, and the end on day 1 gives day -6.
        Assert.Equal((Tuesday.AddDays(-2), Tuesday.AddDays(5)), (rig.Service.History[0]!.StartDate, rig.Service.History[0]!.EndDate));
        Assert.Equal((Tuesday.AddDays(-6), Tuesday.AddDays(1)), (rig.Service.History[1]!.StartDate, rig.Service.History[1]!.EndDate));
        // After both resets the end is again that of the regular window around the clock. The
        // version follows the last correction down to 2, while the highest stays at 4.
        Assert.Equal((Tuesday + Week, 2, 4), (rig.Service.RankResetTime, rig.Service.Version, rig.Service.HighestVersion));
        Assert.Equal(2, rig.Corrections);
        Assert.Equal(["[Ranking] Ranking period reset just after correction. Time: " + Tuesday.AddDays(1) + ", ForceReset: True, Version: 2"], log.Messages);
    }

    [Fact]
    public void WithoutAConfigurationTheServiceStartsQuietlyAndRefusesToScore()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var project = new ProjectContext();
        // Installed by hand because the rig would bind a configuration. A missing one is no error
        // at the start; it is logged when a result is reported.
        project.Install(new SceneObject("framework").AddComponent<TessarineServicesInstaller>(), new SceneObject("ranking").AddComponent<LocalRankingServiceInstaller>());
        Assert.Empty(log.Entries);

        var service = project.Container.Resolve<LocalRankingService>();
        service.ReportRankedActivityFinished(RankingActivityResult.Success);

        Assert.Equal(0, service.TotalStars);
        Assert.Equal(["[Ranking] Ranking service cannot score a ranked activity: the game binds no ranking configuration"], log.Messages);
        project.Dispose();
    }
}
