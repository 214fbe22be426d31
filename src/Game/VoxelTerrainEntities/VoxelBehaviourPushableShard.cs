using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A piece of a decoration: a hit on it is a hit on the whole decoration, and it falls loose once the decoration breaks.</summary>
public sealed class VoxelBehaviourPushableShard : VoxelBehaviourPushable, ICollisionHandler
{
    [Authored] internal bool _reportCollisionsToParent = true;

    public VoxelEntityDecorationBehaviour? Parent { get; set; }

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.Remove;

    /// <summary>A plain shard starts destroyed, so it never announces a destruction and only falls, sinks and stops.</summary>
    public void Init(VoxelEntityDecorationBehaviour parent)
    {
        Parent = parent;
        if (!_generateFracture && _breakableObject is null && !_dissolveOnDestruction) MarkDestroyedQuietly();
    }

    public override void ApplyExplosion(in ExplosionArgs args) => Parent?.ApplyExplosion(in args);

    public void SetIsKinematic(bool isKinematic)
    {
        if (Body is not null) Body.IsKinematic = isKinematic;
        if (!isKinematic) GameEntityContext.Instance?.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.HighPriority);
    }

    /// <summary>Sets the shard loose and pushes it as a pushable.</summary>
    public void ApplyShardExplosion(in ExplosionArgs args)
    {
        SetIsKinematic(false);
        ApplyPushableExplosion(in args);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_reportCollisionsToParent) Parent?.OnChildCollisionEnter(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
    }

    public void OnCollisionExit(Collision collision)
    {
    }
}
