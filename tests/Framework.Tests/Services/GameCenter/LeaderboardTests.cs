using Shardworld.Engine.Platform.Social;
using Shardworld.Framework.Services.GameCenter;

namespace Shardworld.Framework.Tests.Services.GameCenter;

public class LeaderboardTests
{
    [Fact]
    public void ANewBoardHasNoRecordsSoTheFirstPushIsStoredPostedAndSurvivesAReload()
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        rig.Platform.IsLocalUserSignedIn = true;
        var board = rig.Board();
        Assert.Equal((-1L, -1L), (board.Record, board.LastPublishedRecord));

        // A score of 0 counts as a new record because an unused board stands at -1.
        board.PushScore(0, tryPostToGameCenter: true);
        // The record is raised at once, but the published value waits for the platform's answer in
        // the next frame.
        Assert.Equal((0L, -1L), (board.Record, board.LastPublishedRecord));
        rig.Step();

        Assert.Equal(0L, board.LastPublishedRecord);
        Assert.Equal(["CreateLeaderboard()", "ReportScore(0, board)"], rig.Platform.Calls);
        Assert.Equal(0L, rig.Platform.Scores["board"]);
        rig.Reopen();
        board = rig.Board();
        Assert.Equal((0L, 0L), (board.Record, board.LastPublishedRecord));
    }

    [Fact]
    public void APlatformScoreAboveTheRecordRaisesItAfterTheOnlyFetch()
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        rig.Platform.IsLocalUserSignedIn = true;
        rig.Platform.Scores["board"] = 50;
        var board = rig.Board();
        board.PushScore(10, tryPostToGameCenter: false);

        Assert.True(board.TryFetchScores());
        Assert.True(board.IsLoading);
        // Refused because the first fetch is still pending; after the step a further one is
        // refused because the scores have been fetched.
        Assert.False(board.TryFetchScores());
        rig.Step();

        // The platform's 50 beats the local 10, so it becomes both the record and the published
        // value without any report.
        Assert.Equal((50L, 50L, true, false), (board.Record, board.LastPublishedRecord, board.ScoresFetched, board.IsLoading));
        Assert.False(board.TryFetchScores());
        Assert.Equal(["CreateLeaderboard()", "LoadScores(board, 1, 1)"], rig.Platform.Calls);
    }

    [Fact]
    public void APushNotAboveTheRecordChangesNothing()
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        rig.Platform.IsLocalUserSignedIn = true;
        var board = rig.Board();
        board.PushScore(10, tryPostToGameCenter: true);
        rig.Step();
        // Deleted so that any save caused by the equal or the lower push would bring the file
        // back.
        File.Delete(docs.PathOf("leaderboards_service.sav"));

        board.PushScore(10, tryPostToGameCenter: true);
        board.PushScore(9, tryPostToGameCenter: true);
        rig.Step();

        Assert.Equal((10L, 10L), (board.Record, board.LastPublishedRecord));
        Assert.Single(rig.Platform.Calls, c => c.StartsWith("ReportScore", StringComparison.Ordinal));
        Assert.False(File.Exists(docs.PathOf("leaderboards_service.sav")));
    }

    [Fact]
    public void SignedOutABoardNeitherFetchesNorPostsButKeepsTheRecord()
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        var board = rig.Board();

        Assert.False(board.TryFetchScores());
        // The push asks for a post, but without a signed-in user only the local record changes.
        board.PushScore(5, tryPostToGameCenter: true);
        rig.Step();

        Assert.Equal((5L, -1L), (board.Record, board.LastPublishedRecord));
        Assert.Equal(["CreateLeaderboard()"], rig.Platform.Calls);
    }

    [Fact]
    public void LoadingAndReportingExcludeEachOther()
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        rig.Platform.IsLocalUserSignedIn = true;
        var board = rig.Board();

        board.PushScore(5, tryPostToGameCenter: true);
        Assert.False(board.TryFetchScores());
        rig.Step();
        Assert.True(board.TryFetchScores());
        // The score is stored while the load is pending, but its post is dropped and not queued,
        // which is why TryPostToGameCenter is called after the step.
        board.PushScore(6, tryPostToGameCenter: true);
        rig.Step();
        board.TryPostToGameCenter();
        rig.Step();

        Assert.Equal(["CreateLeaderboard()", "ReportScore(5, board)", "LoadScores(board, 1, 1)", "ReportScore(6, board)"], rig.Platform.Calls);
        Assert.Equal((6L, 6L), (board.Record, board.LastPublishedRecord));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedLoadOrReportChangesOnlyItsFlagAndTheNextTryGoesAgain(bool load)
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        rig.Platform.IsLocalUserSignedIn = true;
        // The platform holds less than the local 70, so a successful load sets the published value
        // to 50 and leaves the record alone.
        rig.Platform.Scores["board"] = 50;
        var platform = new FailingSocialPlatform(rig.Platform) { FailLoads = load, FailReports = !load };
        SocialPlatform.Active = platform;
        var board = rig.Board();
        board.PushScore(70, tryPostToGameCenter: false);

        Try(board, load);
        rig.Step();
        // A failed load must clear IsLoading and leave ScoresFetched false; otherwise the second
        // try would be refused.
        Assert.Equal((70L, -1L, false, false), (board.Record, board.LastPublishedRecord, board.ScoresFetched, board.IsLoading));

        platform.FailLoads = platform.FailReports = false;
        Try(board, load);
        rig.Step();
        Assert.Equal(load ? (70L, 50L, true) : (70L, 70L, false), (board.Record, board.LastPublishedRecord, board.ScoresFetched));
        Assert.Equal(2, rig.Platform.Calls.Count(c => c.StartsWith(load ? "LoadScores" : "ReportScore", StringComparison.Ordinal)));
    }

    private static void Try(Leaderboard board, bool load)
    {
        if (load) Assert.True(board.TryFetchScores());
        else board.TryPostToGameCenter();
    }
}
