/*
 * Selects the branch of CharacterActionController.Start; None ends without effect.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum ECharacterAction
{
    None = 0,
    Aim = 1,
    Attack = 2,
    StopAttack = 3,
    UseItem = 4,
}
