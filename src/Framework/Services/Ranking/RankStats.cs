namespace Shardworld.Framework.Services.Ranking;

/// <summary>A rank, the running total of stars and the stars within the rank.</summary>
public readonly record struct RankStats(int Rank, int TotalStars, int Stars);
