using Shardworld.Engine.Platform.Social;

namespace Shardworld.Framework.Tests.Services.GameCenter;

/// <summary>The stand-in with switches that make its loads or reports answer failure (what reached it stays).</summary>
internal sealed class FailingSocialPlatform(SocialPlatformStandIn standIn) : ISocialPlatform
{
    public bool FailLoads { get; set; }

    public bool FailReports { get; set; }

    public bool IsLocalUserSignedIn => standIn.IsLocalUserSignedIn;

    public ILeaderboard CreateLeaderboard() => new Board(this, standIn.CreateLeaderboard());

    /// <summary>
    /// The switch is read when the answer arrives, not when the score is sent, so changing it in
    /// between affects a pending report.
    /// </summary>
    public void ReportScore(long score, string boardId, Action<bool> callback) =>
        standIn.ReportScore(score, boardId, ok => callback(ok && !FailReports));

    private sealed class Board(FailingSocialPlatform platform, ILeaderboard inner) : ILeaderboard
    {
        public string Id { get => inner.Id; set => inner.Id = value; }

        public ScoreRange Range { get => inner.Range; set => inner.Range = value; }

        public long? LocalUserScore => inner.LocalUserScore;

        public void LoadScores(Action<bool> callback) => inner.LoadScores(ok => callback(ok && !platform.FailLoads));
    }
}
