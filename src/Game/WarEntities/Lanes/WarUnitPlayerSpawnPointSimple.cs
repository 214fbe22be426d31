using System.Numerics;

namespace Shardworld.Game.WarEntities.Lanes;

/// <summary>A spawn point of fixed values.</summary>
public sealed class WarUnitPlayerSpawnPointSimple : IWarUnitPlayerSpawnPoint
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}
