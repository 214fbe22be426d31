namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A voxel prop was destroyed; raised once per prop.</summary>
public sealed class SignalVoxelEntityDestruction(VoxelEntityBehaviourBase entity)
{
    public readonly VoxelEntityBehaviourBase Entity = entity;
}
