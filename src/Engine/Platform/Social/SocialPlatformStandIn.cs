namespace Shardworld.Engine.Platform.Social;

/// <summary>
/// The desktop's leaderboard service: nothing is sent anywhere. The local user is signed out until
/// <see cref="IsLocalUserSignedIn"/> is set; the local user's best score per board is kept in
/// <see cref="Scores"/>. Loads and reports answer early in the next frame, failing while signed
/// out; every call is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class SocialPlatformStandIn : ISocialPlatform
{
    private readonly List<string> _calls = [];
    private readonly List<(int Frame, Action Answer)> _pending = [];
    private readonly AnswerHook _hook;

    public SocialPlatformStandIn() => _hook = new AnswerHook(this);

    public bool IsLocalUserSignedIn { get; set; }

    /// <summary>The local user's best score by board id.</summary>
    public Dictionary<string, long> Scores { get; } = [];

    /// <summary>The calls made, in order, as "Operation(arguments)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public ILeaderboard CreateLeaderboard()
    {
        _calls.Add("CreateLeaderboard()");
        return new StandInLeaderboard(this);
    }

    public void ReportScore(long score, string boardId, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _calls.Add($"ReportScore({score}, {boardId})");
        var signedIn = IsLocalUserSignedIn;
        Queue(() =>
        {
            if (signedIn && (!Scores.TryGetValue(boardId, out var best) || best < score)) Scores[boardId] = score;
            callback(signedIn);
        });
    }

    private void Queue(Action answer)
    {
        _pending.Add((Time.FrameCount, answer));
        EngineLoop.AddFrameHook(_hook);
    }

    private sealed class StandInLeaderboard(SocialPlatformStandIn platform) : ILeaderboard
    {
        public string Id { get; set; } = string.Empty;

        public ScoreRange Range { get; set; } = new(1, 10);

        public long? LocalUserScore { get; private set; }

        public void LoadScores(Action<bool> callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            platform._calls.Add($"LoadScores({Id}, {Range.From}, {Range.Count})");
            var signedIn = platform.IsLocalUserSignedIn;
            platform.Queue(() =>
            {
                if (signedIn) LocalUserScore = platform.Scores.TryGetValue(Id, out var score) ? score : null;
                callback(signedIn);
            });
        }
    }

    /// <summary>Answers, early in a later frame, what was asked in an earlier one.</summary>
    private sealed class AnswerHook(SocialPlatformStandIn platform) : IFrameHook
    {
        private readonly List<Action> _due = [];

        public void OnFrame(FramePhase phase)
        {
            if (phase != FramePhase.EarlyUpdate) return;
            _due.Clear();
            var pending = platform._pending;
            for (var i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].Frame >= Time.FrameCount) continue;
                _due.Insert(0, pending[i].Answer);
                pending.RemoveAt(i);
            }

            // answered after the sweep, as an answer may ask again
            foreach (var answer in _due) answer();
            if (pending.Count == 0) EngineLoop.RemoveFrameHook(this);
        }
    }
}
