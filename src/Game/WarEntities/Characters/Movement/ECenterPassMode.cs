/*
 * Setting that the planet jumper exposes as CenterPassMode; Bounce is the default.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum ECenterPassMode
{
    Bounce = 0,
    Pass = 1,
}
