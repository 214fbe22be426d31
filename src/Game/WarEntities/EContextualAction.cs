/*
 * Gives each contextual action a fixed number, from 0 to 2.
 */
namespace Shardworld.Game.WarEntities;

public enum EContextualAction
{
    EnterVehicleDriverSeat = 0,
    ExitVehicle = 1,
    CancelAttack = 2,
}
