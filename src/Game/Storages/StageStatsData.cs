namespace Shardworld.Game.Storages;

/// <summary>One level's entry in the stage statistics.</summary>
public sealed class StageStatsData(EStageState state, byte stars, int completionCount, short attemptsCount, short bestAttemptsCount)
{
    public EStageState State { get; set; } = state;

    public byte Stars { get; set; } = stars;

    public int CompletionCount { get; set; } = completionCount;

    public short AttemptsCount { get; set; } = attemptsCount;

    public short BestAttemptsCount { get; set; } = bestAttemptsCount;

    /// <summary>Counts one more attempt; the count stops at the int16 maximum instead of wrapping.</summary>
    public void AddAttempt()
    {
        if (AttemptsCount < short.MaxValue) AttemptsCount++;
    }
}
