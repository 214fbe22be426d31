namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A tree: a decoration with nothing of its own.</summary>
public sealed class VoxelBehaviourTree : VoxelEntityDecorationBehaviour
{
}
