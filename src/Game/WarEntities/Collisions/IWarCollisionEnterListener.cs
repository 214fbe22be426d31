using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Collisions;

/// <summary>Told of the contacts a body makes, its own or one that stands for its entity.</summary>
public interface IWarCollisionEnterListener
{
    void OnWarCollisionEnter(Collision collision);
}
