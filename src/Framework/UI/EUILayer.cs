/*
 * Names three UI layers, numbered explicitly from 0 to 2.
 */
namespace Shardworld.Framework.UI;

public enum EUILayer
{
    Basic = 0,
    Shared = 1,
    BigPopups = 2,
}
