namespace Shardworld.Game.WarEntities;

/// <summary>A companion made from one of an entity's connected-entity templates and tied to its life.</summary>
public interface IWarConnectedEntity : IDisposable
{
    void Init(WarEntity entity);

    void SetActive(bool isActive);
}
