/*
 * Sets off one explosion for a barrel and removes it. Blasts arrive through ApplyExplosion; hard
 * knocks from OnCollisionEnter and, in Explode mode, the loss of the parent seen by Tick get there
 * through SetOff, which feeds the barrel a blast of its own. MarkDestroyedAndFireSignal is the
 * shared gate that lets a barrel explode once. Init must run before Tick, as it records whether
 * there is a parent to follow.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// An explosive barrel: any blast that reaches it, or a hard enough knock, sets it off once. It
/// may hang on or stand on another prop and acts by <see cref="ParentDestructionBehaviour"/> when
/// that prop is gone.
/// </summary>
public sealed class VoxelBehaviourBarrel : VoxelEntityBehaviourBase, ICollisionHandler
{
    private const float FallBelowWorld = 20f;
    private const float ExplosionVolumeScale = 0.3f;

    [Authored] internal ExplosionProfile _explosionProfile;
    [Authored] internal float _impulseThreshold = 10f;
    [Authored] internal BarrelType _type = BarrelType.Normal;
    [Authored] internal VoxelEntityBehaviourBase? _parent;
    [Authored] internal ParentDestructionBehaviour _parentDestructionBehaviour = ParentDestructionBehaviour.Explode;
    internal Rigidbody? _body;
    internal bool _isTrackParent;

    public BarrelType Type => _type;

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.HighPriority;

    public override void Init()
    {
        _body = GetComponent<Rigidbody>();
        // Recorded up front because IsAlive alone cannot tell a parent that has gone from one that
        // was never set.
        _isTrackParent = _parent is not null;
    }

    /// <summary>Every blast sets the barrel off; its durability plays no part.</summary>
    public override void ApplyExplosion(in ExplosionArgs args)
    {
        // Marking comes before the explosion, so if the barrel's own blast reaches it again, that
        // call ends here.
        if (!MarkDestroyedAndFireSignal()) return;
        GameEntityContext.Instance?.ExplosionsService.Explode(VoxelPropExplosions.Of(ExplosionType.Barrel, SceneObject, Vector3.Zero, in _explosionProfile));
        Destroy(SceneObject);
    }

    public override EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsEntityDestroyed) return EUpdatedEntityQueue.Remove;
        if (IsBelowTheWorld())
        {
            MarkDestroyedAndFireSignal();
            Destroy(SceneObject);
            return EUpdatedEntityQueue.Remove;
        }

        // Keeps ticking while there is no parent to follow or the parent still stands.
        if (!_isTrackParent || (IsAlive(_parent) && !_parent!.IsEntityDestroyed)) return EUpdatedEntityQueue.HighPriority;
        switch (_parentDestructionBehaviour)
        {
            case ParentDestructionBehaviour.Explode:
                SetOff();
                break;
            case ParentDestructionBehaviour.Remove:
                MarkDestroyedAndFireSignal();
                Destroy(SceneObject);
                break;
            default:
                // The barrel is freed to fall rather than destroyed: it leaves the queue, but a
                // blast or knock can still set it off.
                _tr.SetParent(null);
                if (_body is not null) _body.IsKinematic = false;
                break;
        }

        return EUpdatedEntityQueue.Remove;
    }

    public override void PlayDestructionSfx()
    {
        if (ProjectEntityContext.Instance?.SoundService is { } sounds) sounds.PlayOneShot(sounds.MediumExplosion.Clip, ExplosionVolumeScale);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (IsEntityDestroyed) return;
        var layer = collision.Collider.Layer;
        if (layer != LayersCache.LayerGameEntities && layer != LayersCache.LayerVoxelTerrain) return;
        // The squared length is compared, so the default of 10 is passed by an impulse above about
        // 3.16.
        if (collision.Impulse.LengthSquared() > _impulseThreshold) SetOff();
    }

    public void OnCollisionStay(Collision collision)
    {
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    private void SetOff() => ApplyExplosion(VoxelPropExplosions.Of(ExplosionType.Barrel, SceneObject, Vector3.UnitY, in _explosionProfile));

    /// <summary>
    /// Without a world there is no floor to compare with, so the answer is false. With a centre
    /// height of 10 and extents of 10, the floor is 0 and the limit is -20.
    /// </summary>
    private bool IsBelowTheWorld()
    {
        if (GameEntityContext.Instance?.VoxelWorld is not { } world) return false;
        var bounds = world.Bounds;
        return _tr.Position.Y < bounds.Center.Y - bounds.Extents.Y - FallBelowWorld;
    }
}
