namespace Shardworld.Game.WarEntities.Views;

/// <summary>Which entry of a team view's array a team uses.</summary>
public static class TeamViewSlot
{
    /// <summary>The team id itself; with a neutral entry, neutral takes 0 and every other team id + 1.</summary>
    public static int Of(int teamId, bool hasNeutralColor)
    {
        if (!hasNeutralColor) return teamId;
        return teamId == (int)ETeamId.Neutral ? 0 : teamId + 1;
    }

    /// <summary>The slot when the array has it, else -1.</summary>
    public static int Find(int teamId, bool hasNeutralColor, int length)
    {
        var slot = Of(teamId, hasNeutralColor);
        return slot >= 0 && slot < length ? slot : -1;
    }
}
