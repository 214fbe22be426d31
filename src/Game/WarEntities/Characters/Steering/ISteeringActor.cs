using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>What steering behaviours read from the actor they steer; its <see cref="IMovingEntityBehaviour.Position"/> is the actor position.</summary>
public interface ISteeringActor : IMovingEntityBehaviour
{
    Vector3 TopHeadPosition { get; }

    float SwimAnchorHeight { get; }

    SteeringCollisionCache CollisionCache { get; }
}
