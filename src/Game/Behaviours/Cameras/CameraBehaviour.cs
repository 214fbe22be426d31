/*
 * Owns the state machine that moves the gameplay camera and holds what its states read: the
 * player, settings, flags, zoom and target overrides. Construct must run first, as it resolves the
 * player and enters the default state. Preview and builder calls switch state directly, while
 * following is a flag that Update turns into a state by looking at the controlled unit's camera
 * mode. Update then ticks the current state and LateUpdate gives it a second tick. Visibility
 * questions use the camera's present position and the combined zoom, independent of which state is
 * running.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>
/// The gameplay scene's game camera: runs one camera state at a time (preview, following, planet
/// orbit, builder orbit), combines zoom requests, lets higher-priority targets pull the camera, and
/// answers screen and HUD-marker visibility questions.
/// </summary>
public sealed class CameraBehaviour : ReleasableBehaviour
{
    [Authored] internal Camera? _camera;
    [Authored] internal ECameraMode _unitSpectateMode;
    [Authored] internal ECameraMode _vehicleSpectateMode;
    [Authored] internal float _hudMarkerVisibilityRadius = 20f;
    [Authored] internal bool _isHudMarkerViewportCheck;
    [Authored] internal bool _isHudMarkerRayCheck;
    [Authored] internal PreviewSettings _previewSettings = new();
    [Authored] internal PlanetOrbitSettings _planetOrbitSettings = new();
    [Authored] internal BuilderOrbitSettings _planetOrbitBuilderSettings = new();
    [Authored] internal FollowSettings _playerFollowSettings = new();
    [Authored] internal FollowSettings _vehicleFollowSettings = new();
    [Authored] internal FollowBackSettings _playerFollowBackSettings = new();
    [Authored] internal FollowBackSettings _vehicleFollowBackSettings = new();
    [Authored] internal FollowBackSettings _player3DPersonSettings = new();
    [Authored] internal FollowBackSettings _vehicle3DPersonSettings = new();
    [Authored] internal FirstPersonSettings _playerFirstPersonSettings = new();
    [Authored] internal FirstPersonSettings _vehicleFirstPersonSettings = new();

    /// <summary>
    /// One factor per owner; CurrentZoom is their product and has to be recomputed after each
    /// change.
    /// </summary>
    private readonly Dictionary<object, float> _zoomSlots = [];
    /// <summary>
    /// Holds at most one entry per target. Order matters, since the earlier entry wins between
    /// equal priorities.
    /// </summary>
    private readonly List<CameraTargetData> _targetOverrides = [];
    private StateMachine<CameraBehaviour, CameraStateBase>? _stateMachine;
    private bool _isFollowingPlayer;
    /// <summary>
    /// The unit mode the follow state was last chosen for; null makes Update choose again.
    /// </summary>
    private EUnitCameraMode? _lastFollowedEntityType;
    private float _currentZoom = 1f;
    private PlayerController? _playerController;

    public ECameraFlags Flags { get; private set; }

    /// <summary>
    /// Uses the authored camera if set, else one on this object, else adds one, and keeps the
    /// result for later calls.
    /// </summary>
    public Camera Camera => _camera ??= GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();

    public Vector3 Position => Transform.Position;

    public Transform FXAnchor => Camera.Transform;

    /// <summary>The transform's local yaw in radians.</summary>
    public float RotationY => Euler.FromQuaternion(Transform.LocalRotation).Y * Euler.Deg2Rad;

    public float CurrentZoom => _currentZoom;

    internal CameraStateBase? State => _stateMachine?.State;

    /// <summary>What the follow and orbit states follow; none in a scene without a player.</summary>
    internal PlayerController? PlayerController => _playerController;

    /// <summary>The joystick adapter the builder orbit is dragged with.</summary>
    internal ICrosshairInputAdapter? PlayerInputAdapter => _playerController?.InputAdapter;

    /// <summary>A point the first-person view may look at.</summary>
    internal Transform? PreferredLookTarget { get; private set; }

    /// <summary>The builder orbit's longitude, kept between visits.</summary>
    internal float BuilderLongitude { get; set; }

    /// <summary>
    /// Falls back to the world origin when there is no player, so callers need no null check but
    /// cannot tell the two apart.
    /// </summary>
    internal Vector3 PlayerPosition => _playerController?.Position ?? Vector3.Zero;

    [Inject]
    private void Construct(DiContainer container)
    {
        _playerController = container.TryResolve<PlayerController>();
        // Same-state transitions are off, so asking for the running state again does not re-enter
        // it.
        _stateMachine = new StateMachine<CameraBehaviour, CameraStateBase>(this, container, allowTransitionToSameState: false);
        _stateMachine.ApplyState<CameraStateDefault>();
    }

    public void StartPreview()
    {
        if (_previewSettings.Mode == ECameraPreviewMode.UseGameplayCamera)
        {
            StartFollowingPlayer();
            return;
        }

        // Cleared before the switch, because a set flag would let Update replace the preview with
        // a follow state.
        _isFollowingPlayer = false;
        _stateMachine?.ApplyState<CameraStatePreview>(_previewSettings);
    }

    /// <summary>The follow state is chosen on the next frame.</summary>
    public void StartFollowingPlayer() => _isFollowingPlayer = true;

    public void StartPlanetBuilderMode() => _stateMachine?.ApplyState<CameraStateOrbitBuilder>(_planetOrbitBuilderSettings);

    public void SetGameOverCamera(bool isGameOver) { }

    /// <summary>
    /// Affects the camera component alone; this behaviour goes on ticking its state.
    /// </summary>
    public void SetActive(bool isActive) => Camera.Enabled = isActive;

    /// <summary>
    /// Calling it without an argument clears the target.
    /// </summary>
    public void SetPreferredLookTarget(Transform? target = null) => PreferredLookTarget = target;

    /// <summary>
    /// Registering again under the same owner replaces its factor instead of stacking. Slots of 1.5
    /// and 0.8 give a zoom of 1.2.
    /// </summary>
    public void RegisterZoomSlot(object owner, float zoom)
    {
        _zoomSlots[owner] = zoom;
        RecomputeZoom();
    }

    public void RemoveZoomSlot(object owner)
    {
        // An owner without a slot changes nothing, so removal may be repeated.
        if (_zoomSlots.Remove(owner)) RecomputeZoom();
    }

    public void RegisterTargetOverride(CameraTargetData data)
    {
        var index = _targetOverrides.FindIndex(t => t.Target == data.Target);
        // Replacing in place keeps the target's rank among equal priorities; removing and adding
        // would send it to the end.
        if (index >= 0) _targetOverrides[index] = data;
        else _targetOverrides.Add(data);
    }

    public void RemoveTargetOverride(Transform target)
    {
        var index = _targetOverrides.FindLastIndex(t => t.Target == target);
        // A target that was never registered is ignored.
        if (index >= 0) _targetOverrides.RemoveAt(index);
    }

    /// <summary>The override of highest priority (the earlier on a tie); no target with smoothing 1 when there is none.</summary>
    public CameraTargetData GetTargetOverride()
    {
        if (_targetOverrides.Count == 0) return new CameraTargetData(null, 0f, 1f);
        var best = _targetOverrides[0];
        for (var i = 1; i < _targetOverrides.Count; i++)
        {
            if (_targetOverrides[i].Priority > best.Priority) best = _targetOverrides[i];
        }

        return best;
    }

    /// <summary>
    /// Runs the tests from cheap to costly: horizontal distance, then the optional viewport test,
    /// then the optional raycast. The first failure hides the marker.
    /// </summary>
    public bool ShouldDisplayHUDMarker(Vector3 position)
    {
        var camera = Position;
        var dx = position.X - camera.X;
        var dz = position.Z - camera.Z;
        // The radius grows with zoom: 20 units at zoom 1.5 reach 30. Height is left out, so a
        // marker far above or below still counts as near.
        var radius = _hudMarkerVisibilityRadius * _currentZoom;
        if (dx * dx + dz * dz > radius * radius) return false;
        if (_isHudMarkerViewportCheck && !IsPointInViewFrustum(position, Vector2.Zero)) return false;
        if (!_isHudMarkerRayCheck) return true;
        // The ray stops one unit short of the point: for a marker 10 units away it covers 9, so a
        // body right at the marker does not hide it.
        var toPoint = position - camera;
        var length = toPoint.Length();
        // a point within a unit of the camera has nothing in between
        return length - 1f <= 0f || !Physics.Raycast(camera, toPoint / length, length - 1f, LayersCache.Mask_GameEntities_VoxelTerrain_All);
    }

    /// <summary>
    /// The offset trims each side by a viewport share: 0.1 accepts values strictly between 0.1 and
    /// 0.9. Z must be positive because a point behind the camera can also project into that range.
    /// </summary>
    public bool IsPointInViewFrustum(Vector3 position, Vector2 sidesOffset)
    {
        var v = Camera.WorldToViewportPoint(position);
        return v.X > sidesOffset.X && v.X < 1f - sidesOffset.X && v.Y > sidesOffset.Y && v.Y < 1f - sidesOffset.Y && v.Z > 0f;
    }

    public void AddFlags(ECameraFlags flags) => Flags |= flags;

    public void RemoveFlags(ECameraFlags flags) => Flags &= ~flags;

    /// <summary>
    /// True if all the asked flags are set, not just one of them; asking for None is therefore
    /// true.
    /// </summary>
    public bool HasFlags(ECameraFlags flags) => (Flags & flags) == flags;

    public Vector3 WorldToViewportPoint(Vector3 position) => Camera.WorldToViewportPoint(position);

    public Vector3 WorldToScreenPoint(Vector3 position) => Camera.WorldToScreenPoint(position);

    public Ray ScreenPointToRay(Vector2 screen) => Camera.ScreenPointToRay(screen);

    public Vector3 ViewportPointToWorld(Vector3 viewport) => Camera.ViewportToWorldPoint(viewport);

    public Vector3 ScreenPointToWorld(Vector3 screen) => Camera.ScreenToWorldPoint(screen);

    protected override void Update()
    {
        if (_isFollowingPlayer && _playerController?.ControlledUnit is { } unit && unit != null)
        {
            var mode = unit.CameraMode;
            // Modes are compared rather than units, so moving between two units of the same mode
            // keeps the running state.
            if (_lastFollowedEntityType != mode)
            {
                _lastFollowedEntityType = mode;
                ApplyFollowMode(mode == EUnitCameraMode.Vehicle ? _vehicleSpectateMode : _unitSpectateMode, mode == EUnitCameraMode.Vehicle);
            }
        }
        else
        {
            // Forgetting the mode while no unit is followed makes the next follow choose its state
            // afresh, for instance after a preview.
            _lastFollowedEntityType = null;
        }

        // Comes after the mode check, so a newly applied state gets its first tick in the same
        // frame.
        _stateMachine?.State?.Tick(Time.DeltaTime);
    }

    protected override void LateUpdate() => _stateMachine?.State?.TickLate(Time.DeltaTime);

    protected override void OnReleaseResources()
    {
        // The check keeps a machine that is already disposed from being disposed again.
        if (_stateMachine is { IsDisposed: false }) _stateMachine.Dispose();
        base.OnReleaseResources();
    }

    /// <summary>Applies the follow state of a mode with the player's or the vehicle's settings; a state already current is kept.</summary>
    private void ApplyFollowMode(ECameraMode mode, bool isVehicle)
    {
        // Static and PlanetOrbit apply to units on foot; a vehicle with either mode matches no
        // case and the current state stays.
        switch (mode)
        {
            case ECameraMode.Static when !isVehicle:
                Apply<CameraStateStatic>(null);
                break;
            case ECameraMode.Follow:
                Apply<CameraStateFollowPlayer>(isVehicle ? _vehicleFollowSettings : _playerFollowSettings);
                break;
            case ECameraMode.FollowBack:
                Apply<CameraStateFollowPlayerBack>(isVehicle ? _vehicleFollowBackSettings : _playerFollowBackSettings);
                break;
            // Shares its state class with FollowBack and differs in the settings passed.
            case ECameraMode.Follow3DPerson:
                Apply<CameraStateFollowPlayerBack>(isVehicle ? _vehicle3DPersonSettings : _player3DPersonSettings);
                break;
            case ECameraMode.FirstPerson:
                Apply<CameraStateFirstPerson>(isVehicle ? _vehicleFirstPersonSettings : _playerFirstPersonSettings);
                break;
            case ECameraMode.PlanetOrbit when !isVehicle:
                Apply<CameraStatePlanetOrbit>(_planetOrbitSettings);
                break;
        }
    }

    private void Apply<T>(object? settings) where T : CameraStateBase, new()
    {
        if (_stateMachine?.State is T) return;
        _stateMachine?.ApplyState<T>(settings);
    }

    private void RecomputeZoom()
    {
        // Multiplying afresh from 1 gives 1 with no slots and avoids dividing a removed factor
        // out, which a factor of 0 would make impossible.
        var zoom = 1f;
        foreach (var value in _zoomSlots.Values) zoom *= value;
        _currentZoom = zoom;
    }
}
