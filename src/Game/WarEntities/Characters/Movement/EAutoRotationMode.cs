/*
 * Choices for a movement controller's AutoRotationMode; None is the default value.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum EAutoRotationMode
{
    None = 0,
    MovementDirection = 1,
    IntensityDirection = 2,
}
