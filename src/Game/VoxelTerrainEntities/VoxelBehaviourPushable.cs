/*
 * Handles a block that blasts damage and push, from the first hit until it leaves the world.
 * ApplyExplosion spends durability and picks one ending: shatter, break into fragments or be
 * pushed. Tick watches for the block being shifted or falling below the world; StartSinking then
 * strips its physics and Sink lowers it by hand until it is removed. The queue each path returns
 * decides how the block is ticked next, so it must fit the phase it is in.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// A block that blasts push: destroyed once its durability is gone (shattered, broken into
/// fragments, or just pushed), optionally once it has been moved; it sinks away when it falls off
/// the world.
/// </summary>
public class VoxelBehaviourPushable : VoxelEntityBehaviourBase, IJointBreakHandler
{
    /// <summary>
    /// Seconds; at a speed of 8 the block sinks 128 units before it is removed.
    /// </summary>
    internal const float SinkingDuration = 16f;
    private const float SinkingSpeed = 8f;

    [Authored] internal bool _dissolveOnDestruction;
    [Authored] internal bool _isDestroyedOnShift;
    [Authored] internal bool _isAlwaysApplyExplosionImpulse;

    internal Collider[] _shapes = [];
    internal Joint[] _joints = [];
    internal MeshRenderer? _rend;
    internal bool _isUnderwater;
    internal float _drainTimeLeft;
    /// <summary>
    /// Local position that Sink lowers and writes back.
    /// </summary>
    internal Vector3 _lastPosition;

    public Rigidbody? Body { get; set; }

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.HighPriority;

    public override void Init()
    {
        _rend = GetComponent<MeshRenderer>();
        _shapes = GetComponents<Collider>();
        _joints = GetComponents<Joint>();
        Body = GetComponent<Rigidbody>();
        // A missing body is only logged: such a block cannot be pushed or start to sink, but it
        // can still be destroyed.
        if (Body is null) MonoLog.LogError(MonoLogChannel.MapGeneration, "No body set for pushable island entity " + SceneObject.Name, this);
    }

    public override EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // These kinds have nothing left to do once destroyed; a block that was merely marked goes
        // on ticking so that it can still fall and sink.
        if (IsEntityDestroyed && (_shatterTool is not null || _breakableObject is not null || _dissolveOnDestruction)) return EUpdatedEntityQueue.Remove;
        if (_isUnderwater) return Sink(deltaTime);
        if (_isDestroyedOnShift && MarkDestroyedIfShifted())
        {
            if (_breakableObject is not null)
            {
                _breakableObject.triggerBreak();
                return EUpdatedEntityQueue.Remove;
            }

            if (_generateFracture && _shatterTool is not null)
            {
                Shatter();
                return EUpdatedEntityQueue.Remove;
            }

            if (Body is not null)
            {
                // The loose block stays in the simulation, so its solver work is cut to the
                // minimum.
                Body.SolverIterations = 1;
                Body.SolverVelocityIterations = 1;
            }
        }

        // A block that has not shifted cannot have fallen off, so the world check is skipped.
        if (!IsEntityDestroyed && _isDestroyedOnShift) return EUpdatedEntityQueue.HighPriority;
        if (Body is not null && IsFallenOffTheWorld(Body)) return StartSinking();
        return EUpdatedEntityQueue.HighPriority;
    }

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        if (!IsEntityDestroyed && _vfxToAttachOnExplosion is not null) AttachHitEffect(args.Position);
        // With a durability of 10, a blast of power 4 leaves 6 and the block stands; one of power
        // 10 leaves 0 and ends it.
        _durability -= args.Profile.Power;
        if (_durability > 0f)
        {
            // By default a block that survives the blast is not moved by it.
            if (_isAlwaysApplyExplosionImpulse) Push(in args);
            return;
        }

        _durability = 0f;
        if (_shatterTool is not null)
        {
            if (MarkDestroyedAndFireSignal()) Shatter(args);
        }
        else if (_breakableObject is not null)
        {
            if (MarkDestroyedAndFireSignal()) _breakableObject.triggerBreak();
        }
        else
        {
            Push(in args);
            // Without this flag the block is pushed but not marked here, so later blasts push it
            // again.
            if (_dissolveOnDestruction) MarkDestroyedAndFireSignal();
        }
    }

    public void OnJointBreak(float breakForce) =>
        GameEntityContext.Instance?.SignalBus.Fire(new SignalStructureJointBroke(this, breakForce));

    /// <summary>The pushable's explosion response, for kinds that forward a hit here.</summary>
    internal void ApplyPushableExplosion(in ExplosionArgs args) => ApplyExplosion(in args);

    private void Push(in ExplosionArgs args) =>
        Body?.AddExplosionForce(args.Profile.Power, args.Position, args.Profile.Radius, 1f, ForceMode.Impulse);

    private static bool IsFallenOffTheWorld(Rigidbody body)
    {
        var world = GameEntityContext.Instance?.VoxelWorld;
        if (world is null) return false;
        var bounds = world.Bounds;
        // The floor is the centre height less the extents: 10 less 10 gives 0. A block below it
        // that is still rising is not counted yet.
        return body.Position.Y < bounds.Center.Y - bounds.Extents.Y && body.Velocity.Y < 0f;
    }

    private EUpdatedEntityQueue StartSinking()
    {
        // Joints and shapes go before the body they are attached to; without them nothing holds
        // the block or collides as it sinks.
        foreach (var joint in _joints)
        {
            if (IsAlive(joint)) Destroy(joint);
        }

        foreach (var shape in _shapes)
        {
            if (IsAlive(shape)) Destroy(shape);
        }

        Destroy(Body);
        Body = null;
        _isUnderwater = true;
        _drainTimeLeft = SinkingDuration;
        _lastPosition = _tr.LocalPosition;
        // Sinking moves by frame time, so it is ticked every frame to look smooth.
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    private EUpdatedEntityQueue Sink(float deltaTime)
    {
        _drainTimeLeft -= deltaTime;
        if (_drainTimeLeft < 0f)
        {
            // nothing is left to see once it has sunk
            Destroy(SceneObject);
            return EUpdatedEntityQueue.Remove;
        }

        _lastPosition.Y -= SinkingSpeed * deltaTime;
        _tr.LocalPosition = _lastPosition;
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    private void AttachHitEffect(Vector3 explosionPosition)
    {
        if (GameEntityContext.Instance is not { } context) return;
        // Made on the first hit and reused by later ones.
        if (_trFxRoot is null)
        {
            var root = new SceneObject(FXRootName);
            _trFxRoot = root.Transform;
            _trFxRoot.SetParent(_tr, false);
        }

        var point = HitPoint(explosionPosition);
        // HitPoint answers in world space, while the effect is placed relative to its root.
        context.FXService.PlayEffect(_vfxToAttachOnExplosion, _trFxRoot, true, Ease.OutSine, _trFxRoot.InverseTransformPoint(point), Quaternion.Identity, 1f,
            _vfxOnExplosionDuration);
    }

    private Vector3 HitPoint(Vector3 explosionPosition)
    {
        // The first live shape gives the nearest surface point; failing that, the blast centre is
        // clamped to the renderer's box, and with neither it is used as it is.
        foreach (var shape in _shapes)
        {
            if (IsAlive(shape)) return shape.ClosestPoint(explosionPosition);
        }

        if (_rend is not null)
        {
            var bounds = _rend.Bounds;
            return Vector3.Clamp(explosionPosition, bounds.Center - bounds.Extents, bounds.Center + bounds.Extents);
        }

        return explosionPosition;
    }
}
