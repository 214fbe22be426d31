/*
 * Numbers the three marker states, with hidden as the default value.
 */
namespace Shardworld.Game.WarEntities.HUDMarkers;

public enum EHudMarkerState
{
    Hidden = 0,
    Visible = 1,
    Despawned = 2,
}
