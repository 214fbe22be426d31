namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The tracked war vehicle.</summary>
public sealed class WarVehicleTank : WarVehicle
{
}
