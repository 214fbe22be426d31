/*
 * Names the channels; the values serve as ReadOutput's channel index.
 */
namespace Shardworld.Framework.Sound;

public enum EqualizerChannel
{
    Left = 0,
    Right = 1,
}
