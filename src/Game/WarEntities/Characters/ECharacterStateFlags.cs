/*
 * Independent bits, combined in GameCharacterController.StateFlags, so several can hold at once.
 */
namespace Shardworld.Game.WarEntities.Characters;

[Flags]
public enum ECharacterStateFlags
{
    None = 0,
    Swimming = 1,
    Falling = 2,
    Fear = 4,
}
