/*
 * Watches its object's height from the update scheduler and, below the world's bottom, moves it
 * down itself until its time is up. In AlwaysCheck mode enabling starts the watch; in SinkWhenDead
 * mode the entity's death does. Tick then has two phases, split by _isSinking: checking the
 * height, and sinking. OnDisable only marks a removal, which the next Tick carries out.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>
/// Once its object falls below the bottom of the voxel world: strips its physics and sinks it,
/// 4 units a second, until it is destroyed after 10 seconds of sinking.
/// </summary>
public sealed class WarEntitySinkable : Behaviour, IUpdatedEntity
{
    public const float SinkSpeed = 4f;
    public const float SinkDuration = 10f;

    [Authored] private EMode _mode = EMode.AlwaysCheck;
    [Authored] private bool _isRemovePhysicsComponents = true;

    private Transform? _tr;
    private WarEntity? _entity;
    private bool _isRegistered;
    private bool _isPendingRemoval;
    private bool _isSinking;
    private Vector3 _lastPosition;
    private float _sinkingTime;

    public enum EMode
    {
        AlwaysCheck = 0,
        SinkWhenDead = 1,
    }

    public bool IsSinking => _isSinking;

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (_tr is null || IsDestroyed || _isPendingRemoval)
        {
            _isRegistered = false;
            _isPendingRemoval = false;
            return EUpdatedEntityQueue.Remove;
        }

        if (_isSinking)
        {
            // Only ticks add to this and nothing resets it, so sinking that was interrupted
            // resumes where it stopped.
            _sinkingTime += deltaTime;
            if (_sinkingTime >= SinkDuration)
            {
                _isRegistered = false;
                Destroy(SceneObject);
                return EUpdatedEntityQueue.Remove;
            }

            // A tick of 0.05 seconds lowers it by 0.2. The stored position is written back whole,
            // which overrides any other movement of the object.
            _lastPosition.Y += -SinkSpeed * deltaTime;
            _tr.LocalPosition = _lastPosition;
            return EUpdatedEntityQueue.ForceEveryFrame;
        }

        var world = BehaviourServices.Context?.VoxelWorld;
        if (world is not null)
        {
            var bounds = world.Bounds;
            // The bottom is the center less the half height: center 32 and extent 32 put it at 0.
            if (_tr.Position.Y < bounds.Center.Y - bounds.Extents.Y) StartSinking();
        }

        // Also returned by the tick that starts the sinking; the next one makes the first step and
        // moves to the every-frame queue.
        return EUpdatedEntityQueue.HighPriority;
    }

    protected override void Awake() => _tr = Transform;

    protected override void OnEnable()
    {
        _isPendingRemoval = false;
        if (_mode == EMode.AlwaysCheck)
        {
            Register(EUpdatedEntityQueue.HighPriority);
            return;
        }

        _entity ??= GetComponentInParent<WarEntity>(includeInactive: true);
        if (_entity is null) return;
        // A death before enabling raises no event here, so the watch starts at once.
        if (_entity.Health.IsDead)
        {
            Register(EUpdatedEntityQueue.HighPriority);
            return;
        }

        // Removing first does nothing when not subscribed, and keeps the handler from being added
        // twice.
        _entity.Health.OnDeath -= OnDeath;
        _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_isRegistered) _isPendingRemoval = true;
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    /// <summary>
    /// This queue serves for the first tick only; Tick then picks the queue itself.
    /// </summary>
    private void OnDeath(DeathData data) => Register(EUpdatedEntityQueue.ForceEveryFrame);

    private void Register(EUpdatedEntityQueue queue)
    {
        if (_isRegistered) return;
        var scheduler = BehaviourServices.Scheduler;
        if (scheduler is null) return;
        _isRegistered = true;
        scheduler.RegisterEntity(this, queue);
    }

    private void StartSinking()
    {
        _isSinking = true;
        _lastPosition = _tr!.LocalPosition;
        if (!_isRemovePhysicsComponents) return;
        // Joints go first and the body last, because a joint depends on its rigid body.
        foreach (var joint in GetComponents<Joint>()) Destroy(joint);
        foreach (var collider in GetComponents<Collider>()) Destroy(collider);
        var body = GetComponent<Rigidbody>();
        if (body is not null) Destroy(body);
    }
}
