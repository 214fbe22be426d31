using System.Numerics;

namespace Shardworld.Game.Services.Pickups;

/// <summary>A collectable in the world.</summary>
public interface IPickup
{
    int GroupId { get; }

    ETilePickup Type { get; }

    /// <summary>Starts the pick-up after <paramref name="delay"/> seconds; true when it was taken.</summary>
    bool TryPickUp(Vector3 pickPosition, float delay);
}
