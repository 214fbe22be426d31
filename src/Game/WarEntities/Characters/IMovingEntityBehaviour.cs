using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Something that moves through the world and can say where it will be.</summary>
public interface IMovingEntityBehaviour
{
    Vector3 Position { get; }

    Vector3 Velocity { get; }

    bool IsActive { get; }

    Vector3 GetPredictedPosition(float deltaTime);
}
