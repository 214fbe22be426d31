using Shardworld.Framework.Core;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A pushable that is never ticked: it keeps the pushable's explosion response only.</summary>
public sealed class VoxelBehaviourKinematicRoot : VoxelBehaviourPushable
{
    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.Remove;
}
