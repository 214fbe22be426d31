using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A blast and the voxel props it reached.</summary>
public sealed class SignalExplosion(ExplosionArgs args, List<VoxelEntityBehaviourBase> impactedEntities)
{
    public readonly ExplosionArgs Args = args;
    public readonly List<VoxelEntityBehaviourBase> ImpactedEntities = impactedEntities;
}
