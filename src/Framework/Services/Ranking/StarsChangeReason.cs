namespace Shardworld.Framework.Services.Ranking;

/// <summary>Why the stars changed.</summary>
public enum StarsChangeReason
{
    ActivityFinished = 0,
    ResetPeriod = 1,
}
