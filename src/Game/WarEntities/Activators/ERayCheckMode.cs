/*
 * None is 0, so a field left unset means no ray.
 */
namespace Shardworld.Game.WarEntities.Activators;

public enum ERayCheckMode
{
    None = 0,
    SingleRay = 1,
}
