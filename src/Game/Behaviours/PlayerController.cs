/*
 * Keeps one unit under the player's control and moves that control between the main character and
 * a vehicle. Init spawns or adopts the unit, IsSimulationActive switches play on and off, and Tick
 * handles death, contextual actions and pickups. UpdateContextualActions fills a list for the HUD
 * and a dictionary keyed by action; a press comes back through OnContextualAction, which finds its
 * target or provider in that dictionary. SetControlledUnit installs a new unit with its providers,
 * and the spawn, enter and exit methods raise OnControlledUnitChanged last, once the switch is
 * complete.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Game.Cheats;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Pickups;

namespace Shardworld.Game.Behaviours;

/// <summary>
/// The player's side of the battlefield: spawns the player's unit, switches between it and a
/// driven vehicle, offers the contextual actions around it and collects pickups near it.
/// </summary>
[ExecutionOrder(-10)]
public class PlayerController : Behaviour
{
    private const string Channel = MonoLogChannel.Core;
    /// <summary>
    /// Squared: the hints go once the unit is about 0.45 from its start, as 0.45 * 0.45 is about
    /// 0.2.
    /// </summary>
    private const float HintsMoveDistanceSqr = 0.2f;
    private const float VehicleScanDistance = 4f;
    private const float DismountMinHeight = 2f;
    private const float KickOutForce = 15f;
    /// <summary>
    /// The smallest normal float; Normalize treats a squared length at or below it as zero rather
    /// than divide by it.
    /// </summary>
    private const float MinNormalizeSqr = 1.1754944e-38f;
    private static readonly UiRect JoystickArea = new(0f, 0f, 1f, 0.3f);
    private static readonly Vector2 JoystickMaxRadius = new(0.04f, 0.04f);
    /// <summary>
    /// Squared as well: a deflection longer than 0.1 brings the joystick up.
    /// </summary>
    private const float JoystickShowThresholdSqr = 0.01f;

    [Authored] private EPreviewBehaviourFlags _previewBehaviourFlags = EPreviewBehaviourFlags.None;
    [Authored] private SceneObject? _previewModel = null;
    [Inject] private GameModeAsset? _gameMode = null;
    [Inject] private GameModel? _gameModel = null;
    [Inject] private PlayerProfileStorage? _playerProfile = null;
    [Inject] private PlayerProfileNoRollbackStorage? _playerProfileNoRollback = null;
    [Inject] private HUDController? _hudController = null;
    [Inject] private WarEntityInteractionService? _interactionService = null;
    [Inject] private InputController? _inputController = null;
    [Inject] private SignalBus? _signalBus = null;
    private IDisposable? _cheatInventorySubscription;
    /// <summary>
    /// Shared by the vehicle scan and the pickup scan. Each clears it first, so its content means
    /// something only inside the method that filled it.
    /// </summary>
    private readonly List<WarEntity> _interactionsBuffer = [];
    private readonly List<EContextualAction> _contextualActions = [];
    private readonly List<IContextualActionsProvider> _contextualActionsProviders = [];
    /// <summary>
    /// Rebuilt by each UpdateContextualActions, so an entry, and the target in it, holds only until
    /// the next rebuild.
    /// </summary>
    private readonly Dictionary<EContextualAction, ContextualActionData> _contextualActionData = [];
    private readonly Action<EContextualAction> _dOnContextualAction;
    private bool _isSimulationActive;
    private Vector3 _startPosition;

    public PlayerController() => _dOnContextualAction = OnContextualAction;

    /// <summary>Raised when the player spawns, or enters or leaves a vehicle.</summary>
    public event Action? OnControlledUnitChanged;

    /// <summary>The unit the player drives now: the own character or a vehicle.</summary>
    public WarUnit? ControlledUnit { get; private set; }

    /// <summary>The player's own character, kept while a vehicle is driven.</summary>
    public WarUnit? MainControlledUnit { get; private set; }

    public ICameraLookOffsetProvider? CameraLookOffsetProvider { get; private set; }

    /// <summary>The joystick adapter made by <see cref="Init"/>, updated once a frame by <see cref="Update"/> before anything reads it.</summary>
    public ICrosshairInputAdapter? InputAdapter { get; private set; }

    /// <summary>Set while a state steers with the adapter outside play (the builder orbit): the shared HUD's joystick then follows it as in play.</summary>
    public bool IsJoystickViewRequested { get; set; }

    /// <summary>The player's team: always the first.</summary>
    public int TeamId => 0;

    /// <summary>
    /// Without a controlled unit this and the readers below give neutral values, so a caller can't
    /// tell a missing unit from one resting at the origin.
    /// </summary>
    public Vector3 Position => Controlled is { } unit ? unit.Position : Vector3.Zero;

    public Vector3 Velocity => Controlled is { } unit ? unit.Velocity : Vector3.Zero;

    public Quaternion Rotation => Controlled is { } unit ? unit.Rotation : Quaternion.Identity;

    public float RotationY => Controlled is { } unit ? unit.RotationY : 0f;

    /// <summary>The controlled unit's entity type; <see cref="EWarEntityType.None"/> when there is none.</summary>
    public EWarEntityType ControlledEntityType => Controlled?.Entity is { } entity ? entity.Type : EWarEntityType.None;

    public bool IsAttacking => Controlled is { IsAttacking: true };

    /// <summary>
    /// Setting the value it already has does nothing, which keeps the HUD subscription to one per
    /// activation.
    /// </summary>
    public bool IsSimulationActive
    {
        get => _isSimulationActive;
        set
        {
            if (_isSimulationActive == value) return;
            _isSimulationActive = value;
            // Comes before the unit is told that play began, so after a revive the new unit gets
            // that call and not the dead one.
            if (value) RespawnKilledPlayer();
            Controlled?.SetPlayerSimulationActive(value);
            var container = _hudController?.PageGameplay?.ContextualActionsContainer;
            if (!value)
            {
                if (container != null) container!.OnAction -= _dOnContextualAction;
                return;
            }

            if (container != null) container!.OnAction += _dOnContextualAction;
            // Undoes the preview set up by Init: the unit hidden there appears and the alternative
            // model goes. Ending the simulation does not bring the preview back.
            if (HasPreviewFlag(EPreviewBehaviourFlags.HidePlayer)) Controlled?.SetVisible(true);
            if (HasPreviewFlag(EPreviewBehaviourFlags.ShowAlternativeModel) && _previewModel != null) _previewModel!.SetActive(false);
        }
    }

    /// <summary>
    /// The pattern tests the bare reference, while != also honours an operator the unit type may
    /// define. Readers go through here instead of ControlledUnit to get both tests.
    /// </summary>
    private WarUnit? Controlled => ControlledUnit is { } unit && unit != null ? unit : null;

    public bool HasPreviewFlag(EPreviewBehaviourFlags flag) => (_previewBehaviourFlags & flag) != 0;

    /// <summary>The adapter's one ticker, ahead of the states, the units and the camera that read it.</summary>
    protected override void Update()
    {
        if (InputAdapter is not { } adapter) return;
        // The adapter goes first so that the joystick view draws this frame's input.
        adapter.Update();
        UpdateJoystickView(adapter);
    }

    /// <summary>
    /// The shared HUD's joystick, shown where the drag started while the adapter is deflected during play
    /// (or while a state asks for it) and hidden once the finger is up; a small deflection with the finger
    /// still down leaves it as it is.
    /// </summary>
    private void UpdateJoystickView(ICrosshairInputAdapter adapter)
    {
        if (_hudController?.PageSharedGameHUD?.JoystickView is not { } view || view == null) return;
        var isShown = IsSimulationActive || IsJoystickViewRequested;
        var n = adapter.NormalizedPosition;
        // A deflection of 0.08 squares to 0.0064 and fails this test; with the finger down during
        // play the branch below fails too, so the view keeps its state and last position.
        if (isShown && adapter.IsInputActive && n.LengthSquared() > JoystickShowThresholdSqr)
        {
            view.SetVisible(true);
            var centre = adapter.NormalizedJoystickCenter;
            view.SetNormalizedPosition(centre.X, centre.Y);
            view.SetNormalizedPointerPosition(n.X, n.Y);
        }
        else if (view.IsVisible && (!adapter.IsInputActive || !isShown))
        {
            view.SetVisible(false);
        }
    }

    /// <summary>Once per level load: makes the joystick adapter and spawns the player's unit.</summary>
    public void Init()
    {
        // The guard looks at the unit, not at a flag: Init is accepted again after DespawnPlayer,
        // or after a spawn that found no skin.
        if (ControlledUnit is not null)
        {
            MonoLog.LogError(Channel, "PlayerController is already initialized", this);
            return;
        }

        if (_inputController is not null)
        {
            InputAdapter = new CrosshairInputJoystickMoving(_inputController) { ActiveArea = JoystickArea, MaxRadius = JoystickMaxRadius };
        }

        RespawnPlayer();
        if (HasPreviewFlag(EPreviewBehaviourFlags.HidePlayer)) Controlled?.SetVisible(false);
        if (_previewModel == null) return;
        if (HasPreviewFlag(EPreviewBehaviourFlags.ShowAlternativeModel))
        {
            var model = _previewModel!.Transform;
            // The model's local position serves as its offset from the player, so the unit has to
            // be spawned before this.
            model.Position = Position + model.LocalPosition;
            _previewModel.SetActive(true);
        }
        else
        {
            _previewModel.SetActive(false);
        }
    }

    /// <summary>Takes over a living player unit of the scene, or creates the default skin at the position or above the spawn point.</summary>
    public void RespawnPlayer(Vector3? position = null)
    {
        WarUnit? unit = null;
        // The first living unit found wins, and the position argument is then ignored. Dead units
        // are passed over, so a revive can't adopt the one that fell.
        foreach (var placed in LoadedScenesSearch.Find<WarUnitPlayer>(includeInactive: false))
        {
            if (placed.Entity is { Health.IsDead: false })
            {
                unit = placed;
                break;
            }
        }

        if (unit is null)
        {
            var template = _gameMode?.PlayerSkinsAsset?.DefaultPlayerSkin;
            if (template is null)
            {
                MonoLog.LogError(Channel, "No default player skin to spawn", this);
                return;
            }

            // The + binds tighter than ??, so the lift applies to the spawn point only: a spawn
            // point at height 10 gives 10.5, a passed position at height 10 stays at 10.
            var at = position ?? SpawnPointPosition() + new Vector3(0f, 0.5f, 0f);
            unit = Instantiate(template, at, Quaternion.Identity);
        }

        // Runs before unit.Init, so action providers and the camera offset provider are collected
        // from the hierarchy as it stands before initialisation.
        SetControlledUnit(unit);
        unit.Init(new WarUnit.WarUnitArgs(0, -1, EWarLaneDirection.Direct, -1), new GameCharacterController.Args(_playerProfile?.Inventory));
        MainControlledUnit = unit;
        // The hints measure movement from here, so a respawn restarts that distance.
        _startPosition = unit.Position;
        OnControlledUnitChanged?.Invoke();
    }

    /// <summary>A play resumed after the main unit was killed (a revive) brings a new unit where it fell.</summary>
    private void RespawnKilledPlayer()
    {
        if (MainControlledUnit is not { } main || main == null || main.Entity is not { Health.IsDead: true }) return;
        // Read before the despawn, which destroys the unit and drops the reference to it.
        var position = main.Position;
        DespawnPlayer();
        RespawnPlayer(position);
    }

    /// <summary>Destroys the controlled and the main unit and forgets them.</summary>
    public void DespawnPlayer()
    {
        if (Controlled is { } controlled) Destroy(controlled.SceneObject);
        if (MainControlledUnit is { } main && main != null) Destroy(main.SceneObject);
        // With the field empty, the next SetControlledUnit can't mistake its unit for the current
        // one and skip its setup. No event is raised here; RespawnPlayer raises it for the
        // replacement.
        ControlledUnit = null;
        MainControlledUnit = null;
        CameraLookOffsetProvider = null;
        _contextualActionsProviders.Clear();
    }

    /// <summary>A frame of play: hides the first hints once the unit moved, reacts to deaths, offers actions and collects pickups.</summary>
    public virtual void Tick(float deltaTime)
    {
        if (Controlled is not { } unit) return;
        if (Vector3.DistanceSquared(unit.Position, _startPosition) > HintsMoveDistanceSqr) HideHints();
        // A unit without an entity counts as dead here. For the main unit the signal is fired on
        // every Tick for as long as that lasts, and the rest of the frame is skipped.
        if (unit.Entity is not { Health.IsDead: false })
        {
            if (ReferenceEquals(unit, MainControlledUnit))
            {
                _signalBus?.Fire(new SignalPlayerKilled());
                return;
            }

            // A lost vehicle doesn't end the frame: control returns to the main unit, and the two
            // calls below read the controlled unit afresh instead of using the local.
            ProcessExitVehicle(isKickOut: true);
        }

        UpdateContextualActions();
        ProcessPickups();
    }

    /// <summary>The inventory cheat reaches <see cref="OnCheatInventory"/> while the scene lives.</summary>
    [Inject]
    private void SubscribeCheats() => _cheatInventorySubscription = _signalBus?.Subscribe<CheatInventory.Signal>(OnCheatInventory);

    protected override void OnDestroy() => _cheatInventorySubscription?.Dispose();

    /// <summary>Debug handler: clears the main unit's inventory, or only its resources.</summary>
    public void OnCheatInventory(CheatInventory.Signal signal)
    {
        if (MainControlledUnit?.Inventory is not { } inventory) return;
        if (signal.Type == CheatInventory.EType.ClearAll) inventory.RemoveAll();
        else inventory.RemoveAllResources();
    }

    internal void OnContextualAction(EContextualAction action)
    {
        if (!_isSimulationActive) return;
        if (!_contextualActionData.TryGetValue(action, out var data))
        {
            MonoLog.LogErrorFormat(Channel, this, "Contextual action {0} data not found, action no longer valid", action);
            return;
        }

        // A provider takes precedence over the built-in handling. Offer stores null as provider,
        // which is how the enter and exit actions reach the branches below.
        if (data.ActionsProvider is { } provider)
        {
            provider.ProcessContextualAction(action);
            return;
        }

        if (action == EContextualAction.ExitVehicle) ProcessExitVehicle(isKickOut: false);
        else if (action == EContextualAction.EnterVehicleDriverSeat) ProcessActionEnterVehicle();
    }

    internal void UpdateContextualActions()
    {
        _interactionsBuffer.Clear();
        _contextualActions.Clear();
        _contextualActionData.Clear();
        var p = Position;
        var unit = Controlled;
        switch (ControlledEntityType)
        {
            case EWarEntityType.Vehicle:
                // The entity type is Vehicle only when both the unit and its entity exist, which
                // is why neither is checked again.
                Offer(EContextualAction.ExitVehicle, unit!.Entity!);
                break;
            case EWarEntityType.Unit when _interactionService is not null:
                _interactionService.ScanCustomInteractions(p, VehicleScanDistance, false, EWarEntityTypeFlags.Vehicle, TeamMask(ETeamId.Team_1) | TeamMask(ETeamId.Neutral), _interactionsBuffer);
                WarEntity? nearest = null;
                var best = float.PositiveInfinity;
                foreach (var candidate in _interactionsBuffer)
                {
                    var distance = Vector3.DistanceSquared(candidate.Transform.Position, p);
                    // Strictly nearer wins, so the first of equals stays: squared distances 9, 4,
                    // 4 select the second candidate.
                    if (distance >= best) continue;
                    best = distance;
                    nearest = candidate;
                }

                if (nearest is not null) Offer(EContextualAction.EnterVehicleDriverSeat, nearest);
                break;
        }

        // Providers come after the built-in offers and receive both collections, so they can add
        // to them; a provider has to fill the dictionary as well as the list, or the press is
        // rejected as no longer valid.
        foreach (var provider in _contextualActionsProviders) provider.GetContextualActions(_contextualActions, _contextualActionData);
        _hudController?.PageGameplay?.ContextualActionsContainer?.SetCurrentActions(_contextualActions);
    }

    internal void ProcessActionEnterVehicle()
    {
        if (!ReferenceEquals(Controlled, MainControlledUnit))
        {
            MonoLog.LogError(Channel, "Already controlling non main character", this);
            return;
        }

        // Uses the vehicle found by the last UpdateContextualActions and does not scan again. A
        // target entity without a unit ends the call quietly.
        if (!_contextualActionData.TryGetValue(EContextualAction.EnterVehicleDriverSeat, out var data) || data.Target.Unit is not { } vehicle) return;
        var main = MainControlledUnit!;
        // The character is stopped and hidden but stays in MainControlledUnit, which is what
        // ProcessExitVehicle hands control back to.
        main.SetPlayerSimulationActive(false);
        main.SetVisible(false);
        SetControlledUnit(vehicle);
        vehicle.SetPlayerSimulationActive(true);
        OnControlledUnitChanged?.Invoke();
    }

    internal void ProcessExitVehicle(bool isKickOut)
    {
        var vehicleUnit = Controlled;
        // A null controlled unit passes this check while a main unit exists; the steps below
        // tolerate it and simply return control to the main unit.
        if (ReferenceEquals(vehicleUnit, MainControlledUnit) || MainControlledUnit is not { } main)
        {
            MonoLog.LogError(Channel, "Already controlling main character", this);
            return;
        }

        if (vehicleUnit?.Entity is { Health.IsDead: false }) vehicleUnit.SetPlayerSimulationActive(false);
        // Stays null unless the vehicle dismounts at an anchor; without it the character is
        // neither teleported nor kicked.
        Vector3? dismount = null;
        var from = Vector3.Zero;
        if (vehicleUnit is WarVehicle { DismountType: EWarVehicleDismountType.SpawnAtAnchor } vehicle)
        {
            from = vehicle.Position;
            var d = vehicle.DismountPosition;
            // The floor is an absolute height: an anchor at 0.5 is raised to 2, one at 5 is kept.
            dismount = d with { Y = MathF.Max(d.Y, DismountMinHeight) };
        }

        SetControlledUnit(main);
        main.SetVisible(true);
        main.SetPlayerSimulationActive(true);
        // A dead main unit still gets control back and the event is still raised, but it isn't
        // moved; the next Tick then reports the player killed.
        if (main.Entity is not { Health.IsDead: false })
        {
            MonoLog.LogError(Channel, "Players main controlled unit is dead when exiting vehicle", this);
        }
        else if (dismount is { } d)
        {
            main.TeleportToPosition(d);
            if (isKickOut)
            {
                var n = Normalize(d - from);
                // Only the sideways part of the direction is kept and the upward part is set to 1.
                // An offset of (3, 0, 0) becomes (1, 1, 0), then about (10.6, 10.6, 0) at force
                // 15; with no offset at all the kick goes straight up.
                main.AirKick(new AirKickArgs(KickOutForce * Normalize(new Vector3(n.X, 1f, n.Z)), 1f, 0f));
            }
        }

        OnControlledUnitChanged?.Invoke();
    }

    internal void ProcessPickups()
    {
        // Needs a controlled unit; Tick returns early when there is none.
        var unit = Controlled!;
        var p = Position;
        var r = unit.PickupInteractionDistance;
        _interactionsBuffer.Clear();
        _interactionService?.ScanCustomInteractions(p, r, true, EWarEntityTypeFlags.PickUp, TeamMask(ETeamId.Neutral), _interactionsBuffer);
        foreach (var entity in _interactionsBuffer)
        {
            if (entity.GetComponent<WarPickup>() is not { } pickup) continue;
            var s = pickup.PickupDistanceScale;
            // The scale filters what the scan returned and can't widen it. With r = 2 and s = 0.5
            // a pickup is taken up to distance 1; a scale within 0.001 of 1 skips the test.
            if (MathF.Abs(s - 1f) > 0.001f && Vector3.DistanceSquared(entity.Transform.Position, p) > r * s * (r * s)) continue;
            // Items with rollback go to the main character even while a vehicle collects them. The
            // chosen inventory may be null and is passed on as such.
            var inventory = pickup.Storage switch
            {
                EPlayerProfileStorage.WithRollback => MainControlledUnit?.Inventory,
                EPlayerProfileStorage.Normal => _playerProfileNoRollback?.Inventory,
                _ => _gameModel?.TemporaryInventory,
            };
            pickup.PickUp(inventory, unit.Entity, unit.Entity?.AttackAnchor, isImmediate: false);
        }
    }

    internal void SetControlledUnit(WarUnit? unit)
    {
        // The same unit again keeps the providers already collected.
        if (ReferenceEquals(ControlledUnit, unit)) return;
        ControlledUnit = unit;
        _contextualActionsProviders.Clear();
        CameraLookOffsetProvider = null;
        if (unit is null) return;
        // Collected once per switch, inactive objects included, so a provider added to the unit
        // later is not seen until control changes again. Callers raise the event themselves.
        unit.SceneObject.GetComponentsInChildren(_contextualActionsProviders, includeInactive: true);
        CameraLookOffsetProvider = unit.SceneObject.GetComponentsInChildren<ICameraLookOffsetProvider>(includeInactive: true).FirstOrDefault();
    }

    /// <summary>
    /// Turns a team into one bit, so masks combine with |: value 3 gives 8.
    /// </summary>
    private static int TeamMask(ETeamId team) => 1 << (int)team;

    private static Vector3 Normalize(Vector3 v)
    {
        var sqr = v.LengthSquared();
        return sqr > MinNormalizeSqr ? v / MathF.Sqrt(sqr) : Vector3.Zero;
    }

    private Vector3 SpawnPointPosition() => _gameModel?.LevelData?.Model?.PlayerSpawnPoint?.Position ?? Vector3.Zero;

    /// <summary>
    /// Writes the list and the dictionary together, so that what the HUD shows can also be looked
    /// up when pressed.
    /// </summary>
    private void Offer(EContextualAction action, WarEntity target)
    {
        _contextualActions.Add(action);
        _contextualActionData[action] = new ContextualActionData(action, target, null);
    }

    /// <summary>
    /// Runs on every Tick while the unit is beyond the hint distance, not just the first time.
    /// </summary>
    private void HideHints()
    {
        var page = _hudController?.PageGameplay;
        if (page is null) return;
        if (page.Tutorial is { } swipe && swipe != null) swipe.SetVisible(false, false);
        if (page.TutorialFreeMove is { } freeMove && freeMove != null) freeMove.SetVisible(false, false);
    }
}
