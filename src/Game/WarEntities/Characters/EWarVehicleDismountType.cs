namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Where a vehicle puts its driver when the driver leaves.</summary>
public enum EWarVehicleDismountType
{
    KeepOriginalPosition = 0,
    SpawnAtAnchor = 1,
}
