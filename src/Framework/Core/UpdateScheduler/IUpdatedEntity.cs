namespace Shardworld.Framework.Core;

/// <summary>Ticked by the update scheduler; answers with the queue it wants next, or removal.</summary>
public interface IUpdatedEntity
{
    EUpdatedEntityQueue Tick(float time, float deltaTime);
}
