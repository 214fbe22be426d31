/*
 * Selects the bounds, if any, that WanderSteerBehaviour clamps its random targets to.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum WanderSteerArea
{
    Unlimited = 0,
    Island = 1,
    World = 2,
    CustomBounds = 3,
}
