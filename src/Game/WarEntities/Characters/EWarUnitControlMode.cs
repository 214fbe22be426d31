namespace Shardworld.Game.WarEntities.Characters;

public enum EWarUnitControlMode
{
    TopDown = 0,
    FirstPerson = 1,
    TopDownAuto = 2,
    PlanetJumper = 3,
}
