/*
 * Places a copy of the template unrotated at the position and runs Init on it before the caller
 * receives the pickup.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Pickups;

namespace Shardworld.Game.WarEntities;

/// <summary>Creates pickups with their start arguments.</summary>
public sealed class WarPickupsService : Behaviour
{
    public WarPickup SpawnPickup(WarPickup template, Vector3 position, WarPickup.Args args)
    {
        var pickup = Instantiate(template, position, Quaternion.Identity);
        pickup.Init(args);
        return pickup;
    }
}
