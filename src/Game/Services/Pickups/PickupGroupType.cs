namespace Shardworld.Game.Services.Pickups;

/// <summary>How the pickups of a group are laid out.</summary>
public enum PickupGroupType
{
    None = 0,
    Row = 1,
    TargetRow = 2,
    TargetCircle = 3,
    Circle = 4,
}
