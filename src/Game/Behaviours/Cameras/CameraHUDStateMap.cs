/*
 * Drives the HUD camera along the track's Z axis while the map is open. OnEnter turns fog off,
 * poses the camera at track position 0, measures how much ground the screen shows and then jumps
 * to the initial focus. Each late tick works out a new track position, from the eased lock or from
 * finger input held within the range, then moves the camera and publishes the visible stretch on
 * the context. The measured height and midpoint feed both the limits and the published bounds, so
 * measuring has to come before the first tick.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>
/// Looks down on the map's track and scrolls along it: with vertical drags and a fling after
/// release, or with an eased move to a target. Scene fog is off while the view runs.
/// </summary>
public sealed class CameraHUDStateMap : CameraHUDStateBase
{
    public const string HeightError = "Cannot calculate map camera height!";

    private const float TinyDuration = 1.1920929E-07f;

    [Inject] private InputController _inputController = null!;

    /// <summary>
    /// Null when the state was entered without data; late ticks then do nothing.
    /// </summary>
    private Args? _tArgs;
    private float _stateTime;
    private float _lastPointerPosition;
    private bool _wasHoldingFinger;
    private bool _hasFog;
    /// <summary>
    /// Track units per frame, not per second; it follows the drag while held and drives the fling
    /// after release.
    /// </summary>
    private float _dragVelocity;
    /// <summary>
    /// Track distance from the screen's bottom edge to its centre. A tilted view makes this differ
    /// from half the visible height, so it is measured separately.
    /// </summary>
    private float _midPointDistance;
    private float _verticalPosition;
    private float _startVerticalPosition;
    private Ease _targetLockEasing;

    internal float VerticalPosition => _verticalPosition;

    internal bool IsTargetLock => _tArgs?.Data.IsTargetLock ?? false;

    internal float DragVelocity => _dragVelocity;

    internal float MidPointDistance => _midPointDistance;

    public override void OnEnter()
    {
        _tArgs = GetData<Args>();
        if (_tArgs is null) return;
        if (_tArgs.Data.IsTargetLock) _targetLockEasing = _tArgs.Settings.TargetLockEasing;

        var scene = SceneManager.ActiveScene.Settings;
        _hasFog = scene.FogEnabled;
        scene.FogEnabled = false;

        // The pose has to be set before measuring, since the rays are cast from the camera as it
        // stands.
        SetPosition(0f);
        MeasureView();
        _verticalPosition = _startVerticalPosition = _tArgs.Data.InitialFocus;
        // A tick of zero time places the camera and publishes the bounds on entry, without waiting
        // for the next frame.
        TickLate(0f);
    }

    public override void OnExit()
    {
        // Fog comes back only if it was on at entry, so a scene without fog stays that way.
        if (_hasFog) SceneManager.ActiveScene.Settings.FogEnabled = true;
    }

    public override void TickLate(float deltaTime)
    {
        if (_tArgs is null) return;
        var data = _tArgs.Data;
        var settings = _tArgs.Settings;
        _stateTime += deltaTime;

        if (data.IsTargetLock)
        {
            // A duration of about zero counts as finished, which avoids dividing by it; otherwise
            // 0.5 s of 2 s gives 0.25.
            var t = data.TargetLockDuration <= TinyDuration ? 1f : MathF.Min(_stateTime / data.TargetLockDuration, 1f);
            // From 10 to a focus of 30, an eased value of 0.5 gives 20. Clamp is not used here, so
            // the move ends on the given focus.
            _verticalPosition = _startVerticalPosition + Easing.Evaluate(_targetLockEasing, t) * (data.TargetLockFocus - _startVerticalPosition);
        }
        else
        {
            // The move is subtracted, so a finger going up the screen lowers the track position.
            _verticalPosition = Clamp(_verticalPosition - FreeMove(settings), data, settings);
        }

        SetPosition(_verticalPosition);
        var hud = Context;
        // With position 50, midpoint distance 20 and height 60, the stretch runs from 30 to 90.
        hud.MapViewBottom = _verticalPosition - _midPointDistance;
        hud.MapViewUpper = hud.MapViewBottom + hud.MapViewHeight;
    }

    private float FreeMove(CameraHUDMapSettings settings)
    {
        var holding = _inputController.IsHoldingFinger;
        float move;
        if (holding)
        {
            var y = Input.MousePosition.Y / _inputController.ReferenceDPI;
            // The first held frame has no earlier pointer position to compare with, so it moves
            // nothing; otherwise the view would jump to the new touch.
            move = _wasHoldingFinger ? (y - _lastPointerPosition) * settings.InputSensitivity : 0f;
            _lastPointerPosition = y;
            if (_wasHoldingFinger) _dragVelocity += (move - _dragVelocity) * settings.DragVelocitySmoothing;
        }
        else
        {
            // Decays before it is used: with 0.1, a velocity of 2 moves 1.8 in the first frame
            // after release and 1.62 in the next.
            _dragVelocity += (0f - _dragVelocity) * settings.DragVelocityDecelerationSmoothing;
            move = _dragVelocity;
        }

        _wasHoldingFinger = holding;
        return move;
    }

    /// <summary>Keeps the visible stretch inside the range; the lower limit wins when the range is shorter than the view.</summary>
    private float Clamp(float position, CameraHUDMapData data, CameraHUDMapSettings settings)
    {
        // For a range of 0 to 100 without offsets, height 60 and midpoint distance 20, positions
        // stay between 20 and 60, so the view shows 0 to 60 at one end and 40 to 100 at the other.
        position = MathF.Min(position, data.VerticalRange.Y + settings.UpperRangeOffset - (Context.MapViewHeight - _midPointDistance));
        return MathF.Max(position, data.VerticalRange.X + settings.BottomRangeOffset + _midPointDistance);
    }

    /// <summary>
    /// Needs _tArgs to be set, which both callers check first. The position is local, but LookAt
    /// gets a world point, hence the conversion through the parent.
    /// </summary>
    private void SetPosition(float v)
    {
        var settings = _tArgs!.Settings;
        var along = new Vector3(0f, 0f, v);
        var tr = Context.Tr;
        tr.LocalPosition = settings.LookTargetOffset + settings.PositionOffset + along;
        var look = settings.LookTargetOffset + along;
        tr.LookAt(tr.Parent is { } parent ? parent.TransformPoint(look) : look);
    }

    /// <summary>Where the screen's bottom, top and centre meet the ground plane; the height stays as it was when one misses.</summary>
    private void MeasureView()
    {
        var camera = Context.Camera;
        var x = Screen.Width * 0.5f;
        if (GroundHit(camera, new Vector2(x, 0f), out var bottom)
            && GroundHit(camera, new Vector2(x, Screen.Height), out var top)
            && GroundHit(camera, new Vector2(x, Screen.Height * 0.5f), out var centre))
        {
            Context.MapViewHeight = MathF.Abs(top.Z - bottom.Z);
            _midPointDistance = MathF.Abs(centre.Z - bottom.Z);
            return;
        }

        MonoLog.LogError(MonoLogChannel.Core, HeightError);
    }

    /// <summary>The hit of the ray through a screen point on the horizontal plane through the origin, in front of the camera.</summary>
    internal static bool GroundHit(Camera camera, Vector2 screenPoint, out Vector3 hit)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        hit = default;
        var facing = Vector3.Dot(Vector3.UnitY, ray.Direction);
        // A ray almost parallel to the plane has no usable hit, and dividing by its slope would
        // give a huge distance.
        if (MathF.Abs(facing) < 1e-6f) return false;
        // From a height of 60 with a direction Y of -0.8 the distance is 75; a result of zero or
        // less means the plane is not ahead.
        var distance = -Vector3.Dot(Vector3.UnitY, ray.Origin) / facing;
        if (distance <= 0f) return false;
        hit = ray.Origin + ray.Direction * distance;
        return true;
    }

    /// <summary>The view's data and the camera's map settings.</summary>
    public sealed class Args(CameraHUDMapData data, CameraHUDMapSettings settings)
    {
        public CameraHUDMapData Data { get; } = data;

        public CameraHUDMapSettings Settings { get; } = settings;
    }
}
