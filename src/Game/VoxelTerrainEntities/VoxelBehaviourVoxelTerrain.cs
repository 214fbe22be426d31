using Shardworld.Framework.Core;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>Marks a piece of voxel terrain among the props; never ticked and never destroyed.</summary>
public sealed class VoxelBehaviourVoxelTerrain : VoxelEntityBehaviourBase
{
    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.Remove;
}
