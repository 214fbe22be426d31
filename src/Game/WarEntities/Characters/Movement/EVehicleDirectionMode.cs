/*
 * Choice between a relative and an absolute direction, with Relative as default.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum EVehicleDirectionMode
{
    Relative = 0,
    Absolute = 1,
}
