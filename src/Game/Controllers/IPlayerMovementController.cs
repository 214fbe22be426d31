using System.Numerics;
using Shardworld.Framework.Utils;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Controllers;

/// <summary>Moves the player over a tile map; its owner calls <see cref="Init"/>, then <see cref="Tick"/> every frame, and disposes it.</summary>
public interface IPlayerMovementController : IDisposable
{
    /// <summary>In grid space.</summary>
    Vector3 Position { get; }

    Int2 LastCoord { get; }

    Direction Direction { get; }

    bool IsPendingFirstInput { get; }

    /// <summary>True when the owner places the character at <see cref="Position"/> itself.</summary>
    bool IsManualPositionUpdate { get; }

    void Init(IMovementActor actor, TilemapData tilemap, Int2 startCell, float difficulty);

    void Tick(float deltaTime);

    void SetEnemyAvoidanceEnabled(bool isEnabled);
}
