using Shardworld.Framework.Core;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A prop that is never ticked and never destroyed.</summary>
public sealed class VoxelBehaviourStatic : VoxelEntityBehaviourBase
{
    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.Remove;
}
