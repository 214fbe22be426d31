namespace Shardworld.Game.WarEntities;

/// <summary>A component on an ancestor that collects the war entities below it.</summary>
public interface IWarEntityRegistry
{
    void RegisterEntity(WarEntity entity);

    void RemoveEntity(WarEntity entity);
}
