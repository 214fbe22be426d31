namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>What destroying the object is worth.</summary>
public interface IDestructionPointsProvider
{
    int DestructionPoints { get; }
}
