namespace Shardworld.Game.Services.Pickups;

/// <summary>What a pickup gives.</summary>
public enum ETilePickup
{
    Coin = 0,
    Gun = 1,
    Minigun = 2,
    Uzi = 3,
    Shotgun = 4,
    Flamethrower = 5,
}
