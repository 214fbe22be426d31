namespace Shardworld.Game.WarEntities.Structures;

/// <summary>Takes the respawn requests of the structures under it instead of the delayed spawn queue.</summary>
public interface IWarStructureSpawnRequestListener
{
    void RegisterRequest(WarEntitySpawnRequest request);
}
