using Shardworld.Game.Services.Pickups;

namespace Shardworld.Game.Signals;

/// <summary>A picked pickup has reached the corner of the screen.</summary>
public sealed class SignalPickupPicked(PickupBehaviour pickup)
{
    public readonly PickupBehaviour Pickup = pickup;
}
