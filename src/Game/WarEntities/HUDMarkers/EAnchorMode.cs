namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Where a flying text starts: following its anchor, from the anchor's position, or also with its rotation.</summary>
public enum EAnchorMode
{
    DynamicAnchor = 0,
    StaticAnchor = 1,
    StaticAnchorWithRotation = 2,
}
