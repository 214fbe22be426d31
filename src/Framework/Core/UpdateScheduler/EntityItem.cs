namespace Shardworld.Framework.Core;

/// <summary>A registered entity and the engine time of its last tick (or of its registration).</summary>
public struct EntityItem
{
    public IUpdatedEntity Entity;
    public float LastUpdateTime;

    public EntityItem(IUpdatedEntity entity, float lastUpdateTime)
    {
        Entity = entity;
        LastUpdateTime = lastUpdateTime;
    }
}
