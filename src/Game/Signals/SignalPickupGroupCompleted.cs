using Shardworld.Game.Services.Pickups;

namespace Shardworld.Game.Signals;

/// <summary>Every pickup of a group has been collected.</summary>
public sealed class SignalPickupGroupCompleted(PickupGroup group)
{
    public readonly PickupGroup Group = group;
}
