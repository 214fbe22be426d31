/*
 * Bit flags, so one value can name several sockets: 3 is both hands.
 */
namespace Shardworld.Game.Inventory;

[Flags]
public enum ECharacterSocket
{
    None = 0,
    LeftHand = 1,
    RightHand = 2,
    Head = 4,
}
