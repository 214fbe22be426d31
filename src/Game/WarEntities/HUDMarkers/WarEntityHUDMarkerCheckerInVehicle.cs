using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>The distance-visibility check, only while the player drives a vehicle.</summary>
public sealed class WarEntityHUDMarkerCheckerInVehicle : WarEntityHUDMarkerCheckerDistanceVisibility
{
    public override bool CheckIsMarkerShouldBeVisible() =>
        base.CheckIsMarkerShouldBeVisible()
        && GameEntityContext.Instance?.PlayerController is { ControlledEntityType: EWarEntityType.Vehicle };
}
