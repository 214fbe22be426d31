/*
 * Selects whether a minimap icon takes its team's colour or the colour stored in its data.
 */
namespace Shardworld.Game.WarEntities.Minimap;

public enum EMinimapColorMode
{
    TeamColor = 0,
    FixedOverride = 1,
}
