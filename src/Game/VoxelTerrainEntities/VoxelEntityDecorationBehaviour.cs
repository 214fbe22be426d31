/*
 * Breaks a decoration once, along one path: ApplyExplosion takes durability, and at zero marks the
 * prop destroyed and sets its shards loose. Direct blasts and those passed on by shards arrive
 * there as they are; hard knocks and the loss of support, which Tick looks for in the low-priority
 * queue, are first turned into a blast of their own.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// A decoration (a tree, a lamp post) held up by the terrain or by another prop: it breaks into its
/// shards when its durability is gone, when something hits it hard, or when its support goes.
/// </summary>
public class VoxelEntityDecorationBehaviour : VoxelEntityBehaviourBase, ICollisionHandler
{
    private const float SupportLossExtraPower = 0.5f;
    private const float ShardOffsetMin = 0.1f;
    private const float ShardOffsetMax = 0.4f;

    [Authored] internal AnchorMode _anchorMode = AnchorMode.IslandTerrain;
    [Authored] internal VoxelEntityBehaviourBase? _parentEntity;
    [Authored] internal ExplosionProfile _explosionProfile;
    [Authored] internal float _impulseThreshold = 20f;
    [Authored] internal float _terrainCheckRadius = 1f;
    [Authored] internal bool _despawnOnDestruction;
    internal VoxelBehaviourPushableShard[] _shards = [];

    public enum AnchorMode
    {
        IslandTerrain = 0,
        ParentEntity = 1,
    }

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.LowPriority;

    public override void Init()
    {
        _shards = SceneObject.GetComponentsInChildren<VoxelBehaviourPushableShard>(includeInactive: true);
        foreach (var shard in _shards) shard.Init(this);
    }

    public override EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsEntityDestroyed) return EUpdatedEntityQueue.Remove;
        if (IsSupported()) return EUpdatedEntityQueue.LowPriority;
        var profile = _explosionProfile;
        // Raises the power enough to break the prop in one blow: durability 1 with profile power
        // 0.2 gives 1.5, which leaves -0.5.
        profile.Power = MathF.Max(profile.Power, _durability + SupportLossExtraPower);
        ApplyExplosion(VoxelPropExplosions.Of(ExplosionType.DecorationDestruction, SceneObject, Vector3.UnitY, in profile));
        return EUpdatedEntityQueue.Remove;
    }

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        _durability -= args.Profile.Power;
        if (_durability > 0f) return;
        _durability = 0f;
        // A later hit on the broken prop gets this far too, but the call then returns false, so
        // the shards are pushed once.
        if (!MarkDestroyedAndFireSignal()) return;
        _tr.SetParent(null);
        foreach (var shard in _shards)
        {
            // Each shard gets its own copy with the blast moved 0.1 to 0.4 along every axis, so
            // the pushes differ between shards.
            var copy = args;
            copy.Position += new Vector3(
                EngineRandom.Range(ShardOffsetMin, ShardOffsetMax), EngineRandom.Range(ShardOffsetMin, ShardOffsetMax), EngineRandom.Range(ShardOffsetMin, ShardOffsetMax));
            shard.ApplyShardExplosion(in copy);
        }

        if (_despawnOnDestruction) Destroy(SceneObject);
    }

    /// <summary>A knock from an entity (the terrain does not count) hard enough breaks the decoration.</summary>
    public void OnChildCollisionEnter(Collision collision)
    {
        if (IsEntityDestroyed || collision.Collider.Layer != LayersCache.LayerGameEntities) return;
        // The squared impulse is compared, so 20 means a length above about 4.47. The profile's
        // power is used unraised, so a durability above it survives the knock.
        if (collision.Impulse.LengthSquared() > _impulseThreshold)
            ApplyExplosion(VoxelPropExplosions.Of(ExplosionType.DecorationDestruction, SceneObject, Vector3.UnitY, in _explosionProfile));
    }

    public override void PlayDestructionSfx()
    {
        if (ProjectEntityContext.Instance?.SoundService is { } sounds) PlaySfx(sounds.StandardJointBreak);
    }

    public void OnCollisionEnter(Collision collision) => OnChildCollisionEnter(collision);

    public void OnCollisionStay(Collision collision)
    {
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>
    /// A parent that is missing, gone or marked destroyed is no support; an unknown mode counts as
    /// held.
    /// </summary>
    private bool IsSupported() => _anchorMode switch
    {
        AnchorMode.IslandTerrain => Physics.CheckSphere(_tr.Position, _terrainCheckRadius, LayersCache.MaskVoxelTerrain),
        AnchorMode.ParentEntity => IsAlive(_parentEntity) && !_parentEntity!.IsEntityDestroyed,
        _ => true,
    };
}
