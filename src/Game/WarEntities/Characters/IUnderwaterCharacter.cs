namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A character that can tell whether it is under the world's water.</summary>
public interface IUnderwaterCharacter
{
    /// <summary>True when the character's swim anchor, raised by the offset, is below the water level.</summary>
    bool IsUnderwater(float offset);
}
