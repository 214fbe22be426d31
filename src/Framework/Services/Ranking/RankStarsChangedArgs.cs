namespace Shardworld.Framework.Services.Ranking;

/// <summary>The stats before and after a change of the stars, and why they changed.</summary>
public readonly record struct RankStarsChangedArgs(RankStats OldStats, RankStats NewStats, StarsChangeReason ChangeReason);
