using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A crane part standing on the terrain: once the ground under it is gone it lets its joint go and counts as destroyed.</summary>
public sealed class VoxelBehaviourCraneBase : VoxelEntityBehaviourBase
{
    [Authored] internal Joint? _targetJoint;
    [Authored] internal float _terrainCheckRadius = 2f;

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.OneEntityPerFrame;

    public override EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsEntityDestroyed) return EUpdatedEntityQueue.Remove;
        if (Physics.CheckSphere(_tr.Position, _terrainCheckRadius, LayersCache.MaskVoxelTerrain)) return EUpdatedEntityQueue.OneEntityPerFrame;
        if (IsAlive(_targetJoint)) Destroy(_targetJoint);
        MarkDestroyedAndFireSignal();
        return EUpdatedEntityQueue.Remove;
    }
}
