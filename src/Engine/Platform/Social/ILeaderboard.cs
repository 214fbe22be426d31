namespace Shardworld.Engine.Platform.Social;

/// <summary>A platform leaderboard: loads a range of its scores and, with them, the local user's.</summary>
public interface ILeaderboard
{
    string Id { get; set; }

    /// <summary>The positions <see cref="LoadScores"/> loads.</summary>
    ScoreRange Range { get; set; }

    /// <summary>The local user's score once a load has succeeded; null before that or when the user has none.</summary>
    long? LocalUserScore { get; }

    /// <summary>Starts a load; the callback gets whether it succeeded, on the main thread.</summary>
    void LoadScores(Action<bool> callback);
}
