namespace Shardworld.Game.WarEntities.Characters;

/// <summary>What the first-person view is turned towards.</summary>
public enum ELookTargetType
{
    None = 0,
    Enemy = 1,
    CapturePoint = 2,
}
