namespace Shardworld.Engine.Platform.Social;

/// <summary>Leaderboard positions from <see cref="From"/> (1 is the top), <see cref="Count"/> of them.</summary>
public readonly record struct ScoreRange(int From, int Count);
