using System.Numerics;

namespace Shardworld.Game.WarEntities;

/// <summary>A place where the player may respawn.</summary>
public interface IWarCheckpoint
{
    Vector3 SpawnPosition { get; }
}
