namespace Shardworld.Framework.Services;

/// <summary>The player's standing among all players when a ranking period ended at the top rank.</summary>
public sealed class ZeroRankHistoryEntry(int position, int totalPositions, int version)
{
    public int Position { get; } = position;

    public int TotalPositions { get; } = totalPositions;

    public int Version { get; } = version;

    public bool IsValid => TotalPositions > 0;

    public float GetTopFraction() => TotalPositions == 0 ? 0f : (float)Position / TotalPositions;
}
