using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A unit of the battlefield, beside its <see cref="WarEntity"/>.</summary>
public class WarUnit : GameCharacterController
{
    [Authored] private EUnitCameraMode _cameraMode = EUnitCameraMode.Unit;
    [Authored] private EWarUnitInitialBehaviour _initialBehaviour = EWarUnitInitialBehaviour.LaneRun;
    [Authored] private Vector2 _size = Vector2.One;
    [Authored] private WarEntityAttackPriorityAsset? _attackPriority = null;
    [Authored] private EWarUnitControlMode _controlMode = EWarUnitControlMode.TopDown;
    [Authored] private float _pickupInteractionDistance = 4f;
    private ICharacterMovementInputController? _characterMovementInputController;
    private bool _isSimulationSubscribed;

    public WarEntity? Entity { get; private set; }

    public EUnitCameraMode CameraMode => _cameraMode;

    public EWarUnitInitialBehaviour InitialBehaviour => _initialBehaviour;

    public EWarUnitControlMode ControlMode => _controlMode;

    /// <summary>Radius in which the player's unit collects pickups.</summary>
    public float PickupInteractionDistance => _pickupInteractionDistance;

    public WarUnitAttackController AttackController { get; } = new();

    public bool IsAttacking => AttackController.IsAttacking;

    /// <summary>Footprint (x, z) used as the ground-projection box of spawners.</summary>
    public Vector2 Size => _size;

    /// <summary>The arguments of <see cref="Init(WarUnitArgs, GameCharacterController.Args)"/>, once it has run.</summary>
    public WarUnitArgs? UnitArgs { get; private set; }

    /// <summary>
    /// Initialises the unit once: its team and its lane (-1: none); then, when the character's own
    /// set-up succeeds, the derived unit's set-up and its default state.
    /// </summary>
    public void Init(WarUnitArgs args, GameCharacterController.Args baseArgs = default)
    {
        if (UnitArgs is not null) return;
        UnitArgs = args;
        Entity ??= GetComponent<WarEntity>();
        if (Entity is not null) Entity.TeamId = args.TeamId;
        if (!Init(baseArgs)) return;
        InitInternal();
        ApplyDefaultState();
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance?.GameModel is { } model)
        {
            model.IsWarSimulationActive.Subscribe(OnSimulationStateChanged, isInvokeImmediately: false);
            _isSimulationSubscribed = true;
        }
    }

    /// <summary>The equipped weapon's override when it has one, else the unit's own priorities.</summary>
    public WarEntityAttackPriorityAsset? AttackPriority => AttackController.WeaponConfig?.AttackPriorityOverride ?? _attackPriority;

    /// <summary>Hands the kick to the unit's current state, which decides whether it is launched.</summary>
    public virtual void AirKick(AirKickArgs args) => (StateMachine?.State as WarUnitStateBase)?.ProcessAirKick(args);

    /// <summary>Player control on: the state of the unit's control mode; off: the default state.</summary>
    public void SetPlayerSimulationActive(bool isActive)
    {
        if (Entity is null || Entity.Health.IsDead) return;
        if (isActive)
        {
            if (_controlMode == EWarUnitControlMode.PlanetJumper && StateMachine?.State?.GetType() != typeof(WarUnitPlayerStatePlanetJumper))
            {
                StateMachine?.ApplyState<WarUnitPlayerStatePlanetJumper>();
            }
        }
        else
        {
            ApplyDefaultState();
        }

        var controlType = isActive ? EWarEntityControlType.Player : EWarEntityControlType.AI;
        if (Entity.ControlType != controlType) Entity.ControlType = controlType;
    }

    /// <summary>The unit's movement input, made on the first call by its control mode and kept.</summary>
    public virtual ICharacterMovementInputController? GetPlayerMovementController(ECharacterInputMode inputMode)
    {
        if (_characterMovementInputController is not null) return _characterMovementInputController;
        if (_controlMode != EWarUnitControlMode.PlanetJumper || GameEntityContext.Instance?.PlayerController?.InputAdapter is not { } adapter) return null;
        _characterMovementInputController = new CharacterPlanetJumperInputController(this, adapter, GameEntityContext.Instance.HUDController);
        return _characterMovementInputController;
    }

    /// <summary>Set-up of a derived unit, run during <see cref="Init(WarUnitArgs, GameCharacterController.Args)"/> before the default state.</summary>
    protected virtual void InitInternal()
    {
    }

    protected virtual void ApplyDefaultState()
    {
    }

    protected override void Awake() => Entity = GetComponent<WarEntity>();

    protected override void OnReleaseResources()
    {
        if (_isSimulationSubscribed && GameEntityContext.IsInitialized && GameEntityContext.Instance?.GameModel is { } model)
        {
            model.IsWarSimulationActive.Unsubscribe(OnSimulationStateChanged);
        }

        base.OnReleaseResources();
    }

    private void OnSimulationStateChanged(bool isActive) => (StateMachine?.State as WarUnitStateBase)?.ProcessSimulationStateChange(isActive);

    public readonly record struct WarUnitArgs(int TeamId, int LaneIdx, EWarLaneDirection LaneDirection, int LastReachedControlPointIdx);
}
