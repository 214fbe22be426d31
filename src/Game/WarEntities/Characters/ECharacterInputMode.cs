namespace Shardworld.Game.WarEntities.Characters;

/// <summary>How a movement input reads the stick: in world axes or along the unit's look.</summary>
public enum ECharacterInputMode
{
    WorldAligned = 0,
    LookAligned = 1,
}
