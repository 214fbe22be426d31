namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The wheeled war vehicle.</summary>
public sealed class WarVehicleHumvee : WarVehicle
{
}
