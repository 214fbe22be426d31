namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Which player state and movement input a unit gets while the player drives it.</summary>
public enum EWarUnitControlMode
{
    TopDown = 0,
    FirstPerson = 1,
    TopDownAuto = 2,
    PlanetJumper = 3,
}
