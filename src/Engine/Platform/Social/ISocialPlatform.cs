namespace Shardworld.Engine.Platform.Social;

/// <summary>The platform's leaderboard service: the local user's sign-in state, leaderboards and score reports.</summary>
public interface ISocialPlatform
{
    bool IsLocalUserSignedIn { get; }

    ILeaderboard CreateLeaderboard();

    /// <summary>Reports a score of the local user to a board; the callback gets whether the report succeeded, on the main thread.</summary>
    void ReportScore(long score, string boardId, Action<bool> callback);
}
