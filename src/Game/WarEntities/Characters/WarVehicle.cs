namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A unit that is also a vehicle, found on entities of type Vehicle.</summary>
public class WarVehicle : WarUnit;
