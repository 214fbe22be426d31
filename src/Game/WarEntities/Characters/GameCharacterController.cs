/*
 * Drives a character from set-up to release. Init must run first: it gathers the components,
 * builds the action controller and state machine, and registers the character with the update
 * scheduler. From then on Tick runs the current state, blends the steering behaviours into one
 * direction for the movement controller, and then updates the actions and the animation.
 * Subclasses plug in through InitializeStateMachine and TickInternal. A disabled character drops
 * out of the scheduler on its next tick, and OnEnable registers it again.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The base of every character: it composes the locomotion, steering, state machine, action queue
/// and animation found on its scene object and ticks them once per frame in a fixed order.
/// </summary>
public abstract class GameCharacterController : ReleasableBehaviour, ISteeringActor, IUnderwaterCharacter, IExplosionReceiver, IUpdatedEntity, IStoredComponent
{
    private const float Deg2Rad = 0.017453292f;

    [Authored] private CharacterAttachmentsController? _attachmentsController = null;
    [Authored] private Rigidbody? _body = null;
    [Authored] private Transform? _positionAnchor = null;
    [Authored] private Transform? _swimAnchor = null;
    [Authored] private Transform? _topHeadAnchor = null;
    [Authored] private SteeringCollisionCache _collisionCache = new();
    [Authored] private GameCharacterRagdollController? _ragdollController = null;
    [Authored] private GameCharacterRendererController? _rendererController = null;
    private IGameCharacterMovementController? _movementController;
    private CharacterActionController? _actionController;
    private SteeringBehaviourBase[] _behaviours = [];
    private WanderSteerBehaviour? _wanderSteerBehaviour;
    private AvoidanceSteerBehaviour? _avoidanceSteerBehaviour;
    private MoveToTargetSteeringBehaviour? _moveToTargetSteeringBehaviour;
    private SteeringBehaviourCustom? _steeringBehaviourCustom;
    /// <summary>
    /// Init has been entered, whether or not it succeeded.
    /// </summary>
    private bool _isInitialized;
    /// <summary>
    /// Init found all it needs; ticking and scheduling depend on this flag, not on _isInitialized.
    /// </summary>
    private bool _isSetUp;
    private Args _characterArgs;
    private Transform? _tr;
    private StateMachine<GameCharacterController, CharacterStateBase>? _stateMachine;

    public ECharacterStateFlags StateFlags { get; set; }

    public bool IsActive { get; set; }

    public bool AllowFalling { get; set; }

    public float SwimAnchorHeight { get; set; }

    public InventoryController? Inventory { get; set; }

    public IGameCharacterAnimationController? AnimationController { get; set; }

    /// <summary>
    /// Falls back to the object's own transform, so positions can be read before Init.
    /// </summary>
    public Transform PositionAnchor => _positionAnchor ?? Transform;

    public Vector3 Position => PositionAnchor.Position;

    public Quaternion Rotation => PositionAnchor.Rotation;

    /// <summary>The anchor's yaw in radians, 0 to 2π.</summary>
    public float RotationY
    {
        get
        {
            // The remainder keeps the sign of its left side, so -90 stays -90 and the next line
            // lifts it to 270, about 4.71 radians.
            var degrees = PositionAnchor.EulerAngles.Y % 360f;
            if (degrees < 0f) degrees += 360f;
            return degrees * Deg2Rad;
        }
    }

    public Vector3 Velocity => _movementController?.AverageVelocity ?? Vector3.Zero;

    /// <summary>(|velocity| / total speed)², at most 1; 0 below a total speed of 0.001.</summary>
    public float VelocityFraction
    {
        get
        {
            var total = _movementController?.TotalSpeed ?? 0f;
            // Keeps the division below away from zero, also when there is no movement controller.
            // At a speed of 3 out of 6 the result is 0.25.
            if (total < 0.001f) return 0f;
            var fraction = Velocity.Length() / total;
            return MathF.Min(fraction * fraction, 1f);
        }
    }

    public GameCharacterRagdollController? RagdollController => _ragdollController;

    public GameCharacterRendererController? RendererController => _rendererController;

    public Vector3 TopHeadPosition => (_topHeadAnchor ?? PositionAnchor).Position;

    public Transform? SwimAnchor => _swimAnchor;

    public SteeringCollisionCache CollisionCache => _collisionCache;

    public Rigidbody? Body => _body;

    public IGameCharacterMovementController? MovementController => _movementController;

    public CharacterAttachmentsController? AttachmentsController => _attachmentsController;

    public CharacterActionController? ActionController => _actionController;

    public IReadOnlyList<SteeringBehaviourBase> Behaviours => _behaviours;

    public WanderSteerBehaviour? WanderSteerBehaviour => _wanderSteerBehaviour;

    public AvoidanceSteerBehaviour? AvoidanceSteerBehaviour => _avoidanceSteerBehaviour;

    public MoveToTargetSteeringBehaviour? MoveToTargetSteeringBehaviour => _moveToTargetSteeringBehaviour;

    public SteeringBehaviourCustom? SteeringBehaviourCustom => _steeringBehaviourCustom;

    public StateMachine<GameCharacterController, CharacterStateBase>? StateMachine => _stateMachine;

    public Args CharacterArgs => _characterArgs;

    public virtual int Order => 1000;

    /// <summary>
    /// One-time set-up; false when it stopped because a required component is missing (logged), in
    /// which case the character is never scheduled.
    /// </summary>
    public bool Init(Args args)
    {
        // A second call ignores its arguments and returns the outcome of the first, so a failed
        // set-up is not retried.
        if (_isInitialized) return _isSetUp;
        _isInitialized = true;
        _characterArgs = args;
        _tr = Transform;
        // Detached from its parent, the character no longer moves along with it.
        _tr.SetParent(null);
        _positionAnchor ??= _tr;
        SwimAnchorHeight = _swimAnchor?.LocalPosition.Y ?? 0f;
        IsActive = true;
        _collisionCache.Init(SceneObject);

        _movementController = GetComponent<IGameCharacterMovementController>();
        if (_movementController is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Movement controller not found for character {0}", SceneObject.Name);
            return false;
        }

        // The movement controller and the behaviours get this character before Init has set its
        // inventory, animation, actions and state machine, so their own Init can't count on those.
        _movementController.Init(this);
        _behaviours = GetComponents<SteeringBehaviourBase>();
        foreach (var behaviour in _behaviours) behaviour.Init(this);
        FindQuickReferences();

        Inventory = args.Inventory ?? new InventoryController();
        AnimationController = GetComponent<IGameCharacterAnimationController>();
        if (AnimationController is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Animation controller not found for character {0}", SceneObject.Name);
            return false;
        }

        AnimationController.Init(this);
        _ragdollController?.Init();
        _actionController = new CharacterActionController(this);
        // Re-entering the current state is allowed, so callers that don't want it must check
        // first, as ApplyDeathState does.
        _stateMachine = new StateMachine<GameCharacterController, CharacterStateBase>(this, GameEntityContext.Instance?.DiContainer, allowTransitionToSameState: true);
        // Set before the hook below, so a subclass can already call ScheduleTicks from it.
        _isSetUp = true;
        InitializeStateMachine();
        // A character that is disabled now is scheduled by OnEnable later.
        if (IsActiveAndEnabled) ScheduleTicks();
        return true;
    }

    public void ScheduleTicks()
    {
        if (!_isSetUp || !GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return;
        context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    public virtual EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // Remove takes the character out of the scheduler, which is why OnEnable has to register
        // it again.
        if (!_isSetUp || !IsActiveAndEnabled) return EUpdatedEntityQueue.Remove;
        var state = _stateMachine!.State;
        // The state goes first, so what it changes on the steering behaviours counts in this
        // frame's composite.
        state?.Tick(deltaTime);
        // Refreshed before the composite is built, because the avoidance reads it there; skipped
        // when nothing needs it.
        if (_avoidanceSteerBehaviour is { IsEnabled: true }) RefreshCollisionCache();
        var c = SteeringBehaviourBase.GetDirectionComposite(_behaviours);
        var movement = _movementController!;
        // The vertical part is cut to a tenth: a composite of (0.6, 0.5, 0.8) becomes (0.6, 0.05,
        // 0.8).
        movement.CurrentDirection = new Vector3(c.X, c.Y * 0.1f, c.Z);
        // Looks where it moves unless the state takes over the look direction. The state is the
        // one held before its tick, so a change made during that tick counts from the next frame.
        if (state is not { IsOverrideLookDirection: true })
        {
            var direction = movement.CurrentDirection;
            movement.LookDirection = new Vector2(direction.X, direction.Z);
        }

        // Set ahead of the actions and animation, which thus run with this frame's value; the
        // state above ran with the previous one.
        SetStateFlagActive(ECharacterStateFlags.Swimming, IsUnderwater(0f));
        _actionController!.Tick(deltaTime);
        AnimationController!.Tick();
        // Subclass work comes last, after movement, actions and animation are up to date.
        TickInternal();
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    /// <summary>The obstacles from a little below the feet up to 2 units over the head, as the avoidance reads them.</summary>
    public void RefreshCollisionCache()
    {
        var position = Position;
        var anchorHeight = TopHeadPosition.Y - position.Y;
        // With the head 1.8 above the position, the bounds passed are 3.8 and -0.72.
        _collisionCache.Update(position, anchorHeight + 2f, -0.4f * anchorHeight);
    }

    /// <summary>
    /// Extends the average velocity in a straight line, ignoring steering and obstacles.
    /// </summary>
    public Vector3 GetPredictedPosition(float deltaTime) => Position + Velocity * deltaTime;

    /// <summary>True when the swim anchor's height plus the offset is strictly below the water level.</summary>
    public bool IsUnderwater(float offset)
    {
        // A character without a swim anchor, or without a game context, never counts as
        // underwater.
        if (_swimAnchor is null || !GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return false;
        // A positive offset asks for more depth: with water at 10 and the anchor at 9.8, an offset
        // of 0 gives true and 0.3 gives false.
        return _swimAnchor.Position.Y + offset < context.VoxelWorld.WaterLevel;
    }

    /// <summary>Hands the blast to the current state.</summary>
    public virtual void ApplyExplosion(in ExplosionArgs args) => _stateMachine?.State?.ApplyExplosion(args);

    /// <summary>Enters the ragdoll state with the push force, unless the character already lies in it.</summary>
    public virtual void ApplyDeathState(Vector3 pushForce)
    {
        // The state machine would accept the ragdoll state a second time, so this check keeps a
        // later push from restarting it.
        if (_stateMachine is null || _stateMachine.State is WarUnitStateRagdoll) return;
        _stateMachine.ApplyState<WarUnitStateRagdoll>(pushForce);
    }

    /// <summary>
    /// Switches the whole scene object rather than just its renderers, so a hidden character also
    /// stops ticking.
    /// </summary>
    public void SetVisible(bool isVisible) => SceneObject.SetActive(isVisible);

    public void TeleportToPosition(Vector3 position) => _movementController?.TeleportToPosition(position);

    /// <summary>
    /// For a combined flag one matching bit is enough: Swimming | Falling is true while only
    /// Falling is set. None gives false.
    /// </summary>
    public bool HasStateFlag(ECharacterStateFlags flag) => (StateFlags & flag) != 0;

    public void AddStateFlag(ECharacterStateFlags flag) => StateFlags |= flag;

    public void RemoveStateFlag(ECharacterStateFlags flag) => StateFlags &= ~flag;

    public void SetStateFlagActive(ECharacterStateFlags flag, bool isActive) => StateFlags = isActive ? StateFlags | flag : StateFlags & ~flag;

    public virtual void Serialize(FastBinaryWriter writer)
    {
    }

    public virtual void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
    }

    /// <summary>
    /// Called once from Init with the state machine built but empty. The base applies no state, and
    /// Tick copes with that by skipping the state's part.
    /// </summary>
    protected virtual void InitializeStateMachine()
    {
    }

    protected virtual void TickInternal()
    {
    }

    protected override void OnEnable()
    {
        // Enabling before Init does nothing, since Init does its own scheduling at the end.
        if (_isSetUp) ScheduleTicks();
    }

    protected override void OnReleaseResources()
    {
        _actionController?.Dispose();
        _actionController = null;
        _stateMachine?.Dispose();
        // With the field cleared, later explosions and deaths are ignored instead of reaching a
        // disposed machine.
        _stateMachine = null;
        base.OnReleaseResources();
    }

    private void FindQuickReferences()
    {
        // The first match of each kind wins. Wander and avoidance need the exact type, so a
        // subclass of them is passed over, while the other two also accept subclasses. A kind that
        // is missing leaves its reference null.
        foreach (var behaviour in _behaviours)
        {
            var type = behaviour.GetType();
            if (_wanderSteerBehaviour is null && type == typeof(WanderSteerBehaviour)) _wanderSteerBehaviour = (WanderSteerBehaviour)behaviour;
            if (_avoidanceSteerBehaviour is null && type == typeof(AvoidanceSteerBehaviour)) _avoidanceSteerBehaviour = (AvoidanceSteerBehaviour)behaviour;
            if (_moveToTargetSteeringBehaviour is null && behaviour is MoveToTargetSteeringBehaviour moveTo) _moveToTargetSteeringBehaviour = moveTo;
            if (_steeringBehaviourCustom is null && behaviour is SteeringBehaviourCustom custom) _steeringBehaviourCustom = custom;
        }
    }

    /// <summary>Set-up arguments: the inventory to use, or none for a fresh one.</summary>
    public readonly record struct Args(InventoryController? Inventory);
}
