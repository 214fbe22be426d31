using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform.Social;

namespace Shardworld.Framework.Services.GameCenter;

/// <summary>
/// One platform leaderboard with the player's best score kept locally: the platform's score is
/// fetched once, and a better local record is reported to it. A load or a report is under way at
/// most one at a time; a failed one changes nothing, and the next push or post tries again.
/// </summary>
public sealed class Leaderboard
{
    [Inject] private LeaderboardsStorageService _leaderboardStorageService = null!;

    private ILeaderboard _board = null!;
    private bool _reporting;
    private bool _isLoading;

    public string Name { get; private set; } = string.Empty;

    public string Id => _board.Id;

    public long Record => _leaderboardStorageService.GetLastRecord(Id);

    public long LastPublishedRecord => _leaderboardStorageService.GetLastPublishedRecord(Id);

    public bool IsLoading => _isLoading;

    public bool ScoresFetched { get; private set; }

    /// <summary>Starts loading the local user's platform score; false while busy, once fetched, or signed out.</summary>
    public bool TryFetchScores()
    {
        if (_isLoading || _reporting || ScoresFetched || !SocialPlatform.Active.IsLocalUserSignedIn) return false;
        _isLoading = true;
        _board.Range = new ScoreRange(1, 1);
        _board.LoadScores(OnScoresLoaded);
        return true;
    }

    /// <summary>Keeps a score above the record (saved) and, when asked, posts it.</summary>
    public void PushScore(long score, bool tryPostToGameCenter)
    {
        if (Record >= score) return;
        _leaderboardStorageService.SetLastRecord(Id, score, true);
        if (tryPostToGameCenter) TryPostToGameCenter();
    }

    /// <summary>Reports the record when it beats what was published and nothing else is under way.</summary>
    public void TryPostToGameCenter()
    {
        if (_reporting || _isLoading || !SocialPlatform.Active.IsLocalUserSignedIn) return;
        var record = Record;
        if (LastPublishedRecord >= record) return;
        _reporting = true;
        SocialPlatform.Active.ReportScore(record, Id, success =>
        {
            _reporting = false;
            if (success) _leaderboardStorageService.SetLastPublishedRecord(Id, record, true);
        });
    }

    [Inject]
    private void Construct(LeaderboardParams leaderboardParams)
    {
        Name = leaderboardParams.Name;
        _board = SocialPlatform.Active.CreateLeaderboard();
        _board.Id = leaderboardParams.Id;
    }

    private void OnScoresLoaded(bool success)
    {
        _isLoading = false;
        if (!success) return;
        if (_board.LocalUserScore is { } published) _leaderboardStorageService.SetLastPublishedRecord(Id, published, false);
        if (Record < LastPublishedRecord) _leaderboardStorageService.SetLastRecord(Id, LastPublishedRecord, false);
        ScoresFetched = true;
    }

    /// <summary>What a leaderboard is made from: its name and the platform board's id.</summary>
    public readonly record struct LeaderboardParams(string Name, string Id);

    public sealed class Factory : ObjectFactory<LeaderboardParams, Leaderboard>;
}
