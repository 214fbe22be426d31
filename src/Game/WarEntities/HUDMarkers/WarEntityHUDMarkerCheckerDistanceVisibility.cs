using Shardworld.Game.Contexts;



namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Visible while the camera would show a marker at this object's position.</summary>
public class WarEntityHUDMarkerCheckerDistanceVisibility : WarEntityHUDMarkerSpawnCheckerBase
{
    public override bool CheckIsMarkerShouldBeVisible() =>
        GameEntityContext.Instance is { } context && context.CameraBehaviour.ShouldDisplayHUDMarker(Transform.Position);
}
