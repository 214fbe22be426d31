namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A physics joint of a pushable prop broke under this force.</summary>
public sealed class SignalStructureJointBroke(VoxelEntityBehaviourBase entity, float breakForce)
{
    public readonly VoxelEntityBehaviourBase Entity = entity;
    public readonly float BreakForce = breakForce;
}
