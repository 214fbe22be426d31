using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Lanes;

/// <summary>A spawn point in the scene: its transform's world pose, read at each call.</summary>
public sealed class WarUnitPlayerSpawnPoint : Behaviour, IWarUnitPlayerSpawnPoint
{
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;
}
