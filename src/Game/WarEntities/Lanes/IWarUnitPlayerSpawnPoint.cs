using System.Numerics;

namespace Shardworld.Game.WarEntities.Lanes;

/// <summary>Where the player's unit is placed.</summary>
public interface IWarUnitPlayerSpawnPoint
{
    Vector3 Position { get; }

    Quaternion Rotation { get; }
}
