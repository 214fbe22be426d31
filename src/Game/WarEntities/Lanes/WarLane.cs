using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Lanes;

/// <summary>A road seen as a battle lane between a start team and an end team.</summary>
public sealed class WarLane : Behaviour
{
    [Authored] private ETeamId _startTeamId = ETeamId.Team_1;
    [Authored] private ETeamId _endTeamId = ETeamId.Team_2;

    public WarRoad? Road { get; set; }

    /// <summary>The lane's index in the level's lane list; set by the level model.</summary>
    public int Idx { get; set; } = -1;

    public ETeamId StartTeamId => _startTeamId;

    public ETeamId EndTeamId => _endTeamId;

    /// <summary>Inverse for the end team; Direct for the start team and anyone else.</summary>
    public EWarLaneDirection GetDirectionForTeam(int teamId) => teamId == (int)_endTeamId ? EWarLaneDirection.Inverse : EWarLaneDirection.Direct;

    protected override void Awake() => Road = GetComponent<WarRoad>();
}
