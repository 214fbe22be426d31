/*
 * One-shot requests that collect until the next animation Tick.
 */
namespace Shardworld.Game.WarEntities.Characters;

[Flags]
public enum ECharacterAnimationRequestFlags
{
    None = 0,
    Jump = 1,
    GetHit = 2,
}
