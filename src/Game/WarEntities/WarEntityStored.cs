using Shardworld.Engine;

namespace Shardworld.Game.WarEntities;

/// <summary>On the root of a saved entity: its id in the level's entity storage.</summary>
public class WarEntityStored : Behaviour
{
    public int StorageId { get; set; }
}
