using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;

namespace Shardworld.Game.CustomAssets;

/// <summary>The colours of each team, indexed by team id.</summary>
public sealed class TeamColorsAsset : ScriptableAsset
{
    [Authored] internal TeamColorData[] _teamColors = [];

    /// <summary>The colours of a team; none (logged) for a team without an entry.</summary>
    public TeamColorData? GetTeamColor(int teamId)
    {
        if ((uint)teamId < (uint)_teamColors.Length) return _teamColors[teamId];
        MonoLog.LogError(MonoLogChannel.MapGeneration, $"Team colours {Name} have no entry for team {teamId}");
        return null;
    }
}
