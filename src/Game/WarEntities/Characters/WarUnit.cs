using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.Explosions;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The war role of a character: its entity, team, lane, attack controller, interaction masks, the
/// push into the ragdoll at death, AI or player control, and its 3-byte stored record.
/// </summary>
public class WarUnit : GameCharacterController
{
    public const float INTERACTION_DISTANCE_DOWNSCALE = 0.95f;

    /// <summary>Lane indices and waypoint counts are stored as a byte plus one.</summary>
    public const int MaxStoredIndex = 254;

    private const float MinNormalSqr = 1.1754944e-38f;

    [Authored] private EUnitCameraMode _cameraMode = EUnitCameraMode.Unit;
    [Authored] private EWarUnitInitialBehaviour _initialBehaviour = EWarUnitInitialBehaviour.LaneRun;
    [Authored] private WarEntityAttackPriorityAsset? _attackPriority = null;
    [Authored] private bool _isTargetGround = false;
    [Authored] private ETargetLockMode _targetLockMode = ETargetLockMode.AlwaysCheckPriority;
    [Authored] private Transform? _meleeAttackAnchor = null;
    [Authored] private EWarUnitControlMode _controlMode = EWarUnitControlMode.TopDown;
    [Authored] private float _maxEnemyChaseDistance = 20f;
    [Authored] private float _despawnDelay = 5f;
    [Authored] private float _minAggroDistance = 0f;
    [Authored] private float _pickupInteractionDistance = 4f;

    private bool _isUnitInitialized;
    private bool _isSubscribed;
    private Action<List<WarEntity>>? _onInteraction;
    private Action<DeathData>? _onDeath;
    private Action<WeaponAttachmentData>? _onWeaponChanged;
    private Action<bool>? _onSimulationStateChanged;
    private GameModel? _gameModel;
    private ICharacterMovementInputController? _characterMovementInputController;

    public WarUnit() => AttackController = new WarUnitAttackController(this);

    public enum ETargetLockMode
    {
        AlwaysCheckPriority = 0,
        Lock = 1,
    }

    public WarEntity? Entity { get; private set; }

    public WarLane? Lane { get; private set; }

    public EWarLaneDirection LaneDirection { get; private set; }

    public int LastReachedControlPointIdx { get; set; }

    public CharacterAttachmentAsset? DefaultWeapon { get; set; }

    public WarUnitAttackController AttackController { get; }

    public INearValidTargetSearcher? NearValidTargetSearcher { get; private set; }

    public WarUnitWallAligner? WallAligner { get; private set; }

    /// <summary>The target of the current chase or attack.</summary>
    public WarEntity? InteractionTarget { get; set; }

    /// <summary>The arguments of <see cref="Init(WarUnitArgs, GameCharacterController.Args)"/>, once it has run.</summary>
    public WarUnitArgs? UnitArgs { get; private set; }

    public bool IsUnitInitialized => _isUnitInitialized;

    public EUnitCameraMode CameraMode => _cameraMode;

    public EWarUnitInitialBehaviour InitialBehaviour => _initialBehaviour;

    public float MaxEnemyChaseDistance => _maxEnemyChaseDistance;

    public float DespawnDelay => _despawnDelay;

    public float PickupInteractionDistance => _pickupInteractionDistance;

    public EWarUnitControlMode ControlMode => _controlMode;

    public bool IsTargetGround => _isTargetGround;

    public ETargetLockMode TargetLockMode => _targetLockMode;

    public Transform? MeleeAttackAnchor => _meleeAttackAnchor;

    /// <summary>The first equipped weapon, or none.</summary>
    public WeaponAttachmentData? Weapon => AttachmentsController?.GetAnyWeapon();

    /// <summary>The equipped weapon's override when it has one, else the unit's own priorities.</summary>
    public WarEntityAttackPriorityAsset? AttackPriority => Weapon?.Item.Asset.WeaponConfig.AttackPriorityOverride ?? _attackPriority;

    public bool IsAttacking => AttackController.IsAttacking;

    /// <summary>Footprint (x, z) used as the ground-projection box of spawners.</summary>
    public Vector2 Size => new(2f, 2f);

    /// <summary>The unit's current state when it is a war-unit state.</summary>
    public WarUnitStateBase? UnitState => StateMachine?.State as WarUnitStateBase;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    /// <summary>Set-up with no inventory of its own: a fresh one is made.</summary>
    public void Init(WarUnitArgs warUnitArgs) => Init(warUnitArgs, default);

    /// <summary>One-time set-up of the character and its war role; a second call does nothing.</summary>
    public virtual void Init(WarUnitArgs warUnitArgs, GameCharacterController.Args baseArgs)
    {
        if (_isUnitInitialized) return;
        _isUnitInitialized = true;
        var isSetUp = Init(baseArgs);
        UnitArgs = warUnitArgs;
        Entity ??= GetComponent<WarEntity>();
        ApplyLane(warUnitArgs);
        if (Entity is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "War entity not found for unit {0}", SceneObject.Name);
            return;
        }

        Entity.TeamId = warUnitArgs.TeamId;
        // without a state machine there is nothing to hand interactions, deaths or states to
        if (!isSetUp) return;

        Entity.InteractionsTeamMask = UtilsWarEntity.GetOtherTeamsFlags(warUnitArgs.TeamId);
        Entity.InteractionsTypeMask = _attackPriority?.TargetFlags ?? EWarEntityTypeFlags.None;
        Entity.InteractionsControlTypeMask = _attackPriority?.ControlTypeFlags ?? default;
        Entity.OnInteraction += _onInteraction ??= OnWarEntityInteraction;
        Entity.Health.OnDeath += _onDeath ??= OnWarEntityDeath;
        if (Weapon is not null) RefreshInteractionDistance();
        if (AttachmentsController is { } attachments)
        {
            _onWeaponChanged ??= _ => RefreshInteractionDistance();
            attachments.OnWeaponEquipped += _onWeaponChanged;
            attachments.OnWeaponUnequipped += _onWeaponChanged;
        }

        _isSubscribed = true;
        InitInternal();
        ApplyDefaultState();
        _gameModel = Context?.GameModel;
        _gameModel?.IsWarSimulationActive.Subscribe(_onSimulationStateChanged ??= OnSimulationStateChanged, false);
    }

    /// <summary>Hook for derived units, run during set-up before the default state.</summary>
    protected virtual void InitInternal()
    {
    }

    /// <summary>Lane run with a lane; without one, a guard at the current position or idle.</summary>
    public virtual void ApplyDefaultState()
    {
        var machine = StateMachine;
        if (machine is null) return;
        if (Lane is not null)
        {
            machine.ApplyState<WarUnitStateLaneRun>();
            _initialBehaviour = EWarUnitInitialBehaviour.LaneRun;
        }
        else if (_initialBehaviour == EWarUnitInitialBehaviour.GuardPoint)
        {
            machine.ApplyState<WarUnitStateGuardPoint>(new WarUnitStateGuardPoint.Args(Position));
        }
        else if (machine.State is not WarUnitStateIdle)
        {
            machine.ApplyState<WarUnitStateIdle>();
        }
    }

    /// <summary>
    /// Switches between AI and player control; a dead unit or one without an entity stays as it is.
    /// Player control enters the state of the unit's control mode.
    /// </summary>
    public void SetPlayerSimulationActive(bool isActive)
    {
        if (Entity is null || Entity.Health.CurrentHealth <= 0f) return;
        if (!isActive) ApplyDefaultState();
        else if (StateMachine is { } machine)
        {
            switch (_controlMode)
            {
                case EWarUnitControlMode.FirstPerson:
                    ApplyPlayerState<WarUnitStateFirstPersonMove>(machine);
                    break;
                case EWarUnitControlMode.PlanetJumper:
                    ApplyPlayerState<WarUnitPlayerStatePlanetJumper>(machine);
                    break;
                default:
                    ApplyPlayerState<WarUnitPlayerStateFreeMove>(machine);
                    break;
            }
        }

        Entity.ControlType = isActive ? EWarEntityControlType.Player : EWarEntityControlType.AI;
    }

    /// <summary>
    /// The unit's movement input, made on the first call by its control mode and kept; none while the
    /// scene's input services are missing (or, for auto-move, the level has no lane).
    /// </summary>
    public virtual ICharacterMovementInputController? GetPlayerMovementController(ECharacterInputMode inputMode)
    {
        if (_characterMovementInputController is not null) return _characterMovementInputController;
        if (Context is not { } context) return null;
        switch (_controlMode)
        {
            case EWarUnitControlMode.PlanetJumper:
                if (context.PlayerController?.InputAdapter is not { } adapter) return null;
                _characterMovementInputController = new CharacterPlanetJumperInputController(this, adapter);
                break;
            case EWarUnitControlMode.TopDownAuto:
                if (context.GameModel.LevelData?.Model?.Lanes is not [{ Road: { } road }, ..])
                {
                    MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Unit {0} moves along the first lane's road, and the level has none", SceneObject.Name);
                    return null;
                }

                _characterMovementInputController = new CharacterAutoMoveInputController(this, road);
                break;
            default:
                if (context.InputController is not { } input || input == null) return null;
                _characterMovementInputController = new CharacterFreeMoveInputController(this, input, inputMode);
                break;
        }

        return _characterMovementInputController;
    }

    /// <summary>Stops the attack and queues the weapon to be put on in any socket.</summary>
    public void ChangeWeapon(InventoryItemAttachment weapon)
    {
        AttackController.StopAttack();
        ActionController?.EnqueueAction(CharacterActionData.ChangeAttachment(weapon, ECharacterSocket.None), int.MaxValue);
    }

    /// <summary>Hands the kick to the current state, which decides whether the unit flies.</summary>
    public virtual void AirKick(AirKickArgs args) => UnitState?.ProcessAirKick(args);

    /// <summary>War units take no explosions through their states.</summary>
    public override void ApplyExplosion(in ExplosionArgs args)
    {
    }

    /// <summary>Lane + 1, direction, last reached waypoint + 1; an uninitialised unit writes zeros, logged.</summary>
    public override void Serialize(FastBinaryWriter writer)
    {
        base.Serialize(writer);
        if (!_isUnitInitialized || UnitArgs is not { } args)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Trying to serialize non initialized unit: {0}", SceneObject.Name);
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((byte)0);
            return;
        }

        writer.Write((byte)(Lane is null ? 0 : args.LaneIdx + 1));
        writer.Write((byte)LaneDirection);
        writer.Write((byte)(LastReachedControlPointIdx + 1));
    }

    public override void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        if (_isUnitInitialized) MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Trying to deserialize initialized unit: {0}", SceneObject.Name);
        base.Deserialize(reader, databaseCollection);
        var lane = reader.ReadByte();
        var direction = reader.ReadByte();
        var reached = reader.ReadByte();
        var teamId = (Entity ??= GetComponent<WarEntity>())?.TeamId ?? 0;
        Init(new WarUnitArgs(teamId, lane - 1, (EWarLaneDirection)direction, reached - 1), CharacterArgs);
    }

    protected virtual void OnWarEntityInteraction(List<WarEntity> entities) => UnitState?.ProcessInteraction(entities);

    /// <summary>Pushes the body away from what killed it, then enters the death state.</summary>
    protected virtual void OnWarEntityDeath(DeathData data)
    {
        var position = Position;
        Vector3 direction;
        var force = 150f;
        if (data.ExplosionArgs is { } explosion)
        {
            var d = Vector3.Distance(position, explosion.Position) / explosion.Profile.Radius;
            if (float.IsNaN(d) || d > 1f) d = 1f;
            if (d < 0f) d = 0f;
            direction = SafeNormalize(position - explosion.Position);
            force = (6f - 4f * d) * 150f;
        }
        else if (data.SourceObject is not null)
        {
            direction = SafeNormalize(position - data.SourceObject.Transform.Position);
        }
        else if (data.Source is not null)
        {
            direction = SafeNormalize(position - data.Source.Position);
        }
        else
        {
            direction = Vector3.Zero;
        }

        ApplyDeathState(force * SafeNormalize(direction + new Vector3(0f, 2f, 0f)));
    }

    protected override void Awake()
    {
        Entity = GetComponent<WarEntity>();
        NearValidTargetSearcher = GetComponent<INearValidTargetSearcher>();
        WallAligner = GetComponent<WarUnitWallAligner>();
    }

    protected override void Start()
    {
        if (_isUnitInitialized) return;
        var teamId = Entity?.TeamId ?? 0;
        Init(new WarUnitArgs(teamId, -1, EWarLaneDirection.Direct, -1), default);
    }

    protected override void OnReleaseResources()
    {
        if (_isSubscribed && Entity is not null)
        {
            Entity.OnInteraction -= _onInteraction;
            Entity.Health.OnDeath -= _onDeath;
            if (AttachmentsController is { } attachments)
            {
                attachments.OnWeaponEquipped -= _onWeaponChanged;
                attachments.OnWeaponUnequipped -= _onWeaponChanged;
            }
        }

        if (_gameModel is not null && GameEntityContext.IsInitialized) _gameModel.IsWarSimulationActive.Unsubscribe(_onSimulationStateChanged!);
        _gameModel = null;
        base.OnReleaseResources();
    }

    private void ApplyPlayerState<T>(StateMachine<GameCharacterController, CharacterStateBase> machine)
        where T : CharacterStateBase, new()
    {
        if (machine.State?.GetType() != typeof(T)) machine.ApplyState<T>();
    }

    /// <summary>The larger of the minimum aggro distance and the scaled weapon range; 0 without a weapon.</summary>
    private void RefreshInteractionDistance()
    {
        if (Entity is null) return;
        Entity.InteractionsDistance = GetInteractionDistance(Weapon?.Item.Asset.WeaponConfig.Range, _minAggroDistance);
    }

    internal static float GetInteractionDistance(float? weaponRange, float minAggroDistance)
    {
        if (weaponRange is not { } range) return 0f;
        var scaled = range * INTERACTION_DISTANCE_DOWNSCALE;
        return float.IsNaN(scaled) ? minAggroDistance : MathF.Max(minAggroDistance, scaled);
    }

    private void OnSimulationStateChanged(bool isActive) => UnitState?.ProcessSimulationStateChange(isActive);

    private void ApplyLane(WarUnitArgs args)
    {
        if (args.LaneIdx == -1) return;
        var lanes = Context?.GameModel.LevelData?.Model?.Lanes;
        if (args.LaneIdx < 0 || args.LaneIdx > MaxStoredIndex || lanes is null || args.LaneIdx >= lanes.Length)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Lane {0} does not exist for unit {1}", args.LaneIdx, SceneObject.Name);
            return;
        }

        var lane = lanes[args.LaneIdx];
        var waypointsCount = lane.Road?.Waypoints.Length ?? 0;
        if (waypointsCount > MaxStoredIndex)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Lane {0} has {1} waypoints, more than a unit can store", args.LaneIdx, waypointsCount);
            return;
        }

        Lane = lane;
        LaneDirection = args.LaneDirection;
        LastReachedControlPointIdx = args.LastReachedControlPointIdx == -1 && args.LaneDirection == EWarLaneDirection.Inverse
            ? waypointsCount
            : args.LastReachedControlPointIdx;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > MinNormalSqr ? Vector3.Normalize(v) : Vector3.Zero;

    public readonly record struct WarUnitArgs(int TeamId, int LaneIdx, EWarLaneDirection LaneDirection, int LastReachedControlPointIdx);
}
