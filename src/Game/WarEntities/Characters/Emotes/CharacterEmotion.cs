/*
 * Keys under which CharacterEmoteController looks up icons and sounds.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum CharacterEmotion
{
    Bored = 0,
    Fear = 1,
    Anger = 2,
    Relief = 3,
}
