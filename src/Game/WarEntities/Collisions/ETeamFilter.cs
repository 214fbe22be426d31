namespace Shardworld.Game.WarEntities.Collisions;

/// <summary>Team relations of a hit entity to the own one.</summary>
[Flags]
public enum ETeamFilter
{
    None = 0,
    Ally = 1,
    Enemy = 2,
    Neutral = 4,
}
