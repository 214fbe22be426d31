/*
 * Each Tick reads the joystick adapter, maps the stick's (x, y) to a ground vector (x, 0, y) and
 * hands it to the unit's SteeringBehaviourCustom. In LookAligned mode it first updates the
 * movement controller's LookDirection, either pulled toward the look target or turned by a
 * smoothed rate, and then rotates the vector by the unit's RotationY. The joystick view is
 * refreshed last, from the same stick values and the final vector.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Turns the on-screen joystick into the unit's custom steering velocity, in world axes or along the
/// unit's facing; aligned with the facing, the stick's x turns the unit unless a look target pulls it.
/// </summary>
public sealed class CharacterFreeMoveInputController : ICharacterMovementInputController
{
    public const float LOOK_TARGET_SMOOTHING = 0.3f;
    public const float TURN_DEAD_ZONE = 0.2f;
    public const float TURN_SPEED_SMOOTHING = 0.3f;
    /// <summary>
    /// Compared with squared lengths, so a stick vector no longer than 0.1 counts as no movement.
    /// </summary>
    private const float MinMoveSqr = 0.01f;
    private const float MinNormalSqr = 1.1754944e-38f;
    private static readonly UiRect Fullscreen = new(0f, 0f, 1f, 1f);
    private static readonly UiRect BottomArea = new(0f, 0f, 1f, 0.3f);

    private readonly WarUnit _player;
    private readonly CrosshairInputJoystickMoving _inputAdapter;
    private readonly ECharacterInputMode _inputMode;
    private SceneObject? _lookTarget;
    private float _currentAngleRotationSpeed;

    public CharacterFreeMoveInputController(WarUnit player, InputController inputController, ECharacterInputMode inputMode)
    {
        _player = player;
        _inputMode = inputMode;
        _inputAdapter = new CrosshairInputJoystickMoving(inputController) { ActiveArea = BottomArea, MaxRadius = new Vector2(0.04f, 0.04f) };
    }

    public void StartMovement()
    {
        if (_player.SteeringBehaviourCustom is { } custom)
        {
            custom.Weight = 1f;
            custom.IsEnabled = true;
        }

        if (_player.MovementController is { } movement) movement.AutoRotationMode = EAutoRotationMode.MovementDirection;
        _player.AllowFalling = true;
        _inputAdapter.SetActive(true);
    }

    public void StopMovement()
    {
        if (_player.SteeringBehaviourCustom is { } custom) custom.IsEnabled = false;
        if (_player.MovementController is { } movement) movement.AutoRotationMode = EAutoRotationMode.MovementDirection;
    }

    public void SetFullscreenControls(bool isFullscreen) => _inputAdapter.ActiveArea = isFullscreen ? Fullscreen : BottomArea;

    public void SetPreferredLookTarget(SceneObject? target) => _lookTarget = target;

    public void Tick(float deltaTime)
    {
        _inputAdapter.Update();
        var n = _inputAdapter.NormalizedPosition;
        var m = _inputAdapter.IsInputActive ? new Vector3(n.X, 0f, n.Y) : Vector3.Zero;
        var isTurning = false;
        if (_inputMode == ECharacterInputMode.LookAligned && _player.MovementController is { } movement)
        {
            if (_lookTarget is { } target && target != null)
            {
                var to = target.Transform.Position - _player.Position;
                var look = movement.LookDirection;
                // Closes 30% of the remaining gap to the target's direction on each tick, so the
                // covered share runs 0.3, 0.51, 0.657 and so on.
                movement.LookDirection = look + (SafeNormalize(new Vector2(to.X, to.Z)) - look) * LOOK_TARGET_SMOOTHING;
            }
            else
            {
                var rate = GetTurnRate(n.X);
                isTurning = rate != 0f;
                // Easing toward the requested rate makes turns start and end softly; after the
                // stick returns to the dead zone the remaining rate decays over the next ticks.
                _currentAngleRotationSpeed += (rate - _currentAngleRotationSpeed) * TURN_SPEED_SMOOTHING;
                movement.LookDirection = RotateY(movement.LookDirection, _currentAngleRotationSpeed * deltaTime);
                // The x deflection has been spent on turning, so it must not also move the unit
                // sideways.
                m.X = 0f;
            }

            // Converts from the unit's axes to world axes: with RotationY at π/2, a stick pushed
            // forward (0, 1) becomes (1, 0), which is world +x.
            var rotated = RotateY(new Vector2(m.X, m.Z), _player.RotationY);
            m = new Vector3(rotated.X, 0f, rotated.Y);
        }

        if (m.LengthSquared() <= MinMoveSqr) m = Vector3.Zero;
        _player.SteeringBehaviourCustom?.SetVelocity(m);
        UpdateJoystickView(n, m.LengthSquared() > MinMoveSqr || isTurning);
    }

    /// <summary>Radians per second for a stick deflection x: none within the dead zone, then growing with the square of the rest.</summary>
    public static float GetTurnRate(float x)
    {
        var a = MathF.Abs(x);
        if (a <= TURN_DEAD_ZONE) return 0f;
        // Rescales what lies beyond the dead zone to 0..1 so the rate starts from zero without a
        // jump: x = 0.6 gives t = 0.5 and 0.25π, about 0.79 rad/s, and x = 1 gives π.
        var t = (a - TURN_DEAD_ZONE) / (1f - TURN_DEAD_ZONE);
        return MathF.Sign(x) * t * t * MathF.PI;
    }

    /// <summary>Rotates (x, z) about the up axis by θ radians, positive from +z towards +x.</summary>
    public static Vector2 RotateY(Vector2 v, float theta)
    {
        var (sin, cos) = MathF.SinCos(theta);
        return new Vector2(v.X * cos + v.Y * sin, v.Y * cos - v.X * sin);
    }

    private void UpdateJoystickView(Vector2 n, bool isShown)
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance?.HUDController.PageSharedGameHUD?.JoystickView is not { } view || view == null) return;
        if (isShown)
        {
            view.SetVisible(true);
            var centre = _inputAdapter.NormalizedJoystickCenter;
            view.SetNormalizedPosition(centre.X, centre.Y);
            view.SetNormalizedPointerPosition(n.X, n.Y);
        }
        else if (view.IsVisible && !_inputAdapter.IsInputActive)
        {
            // Hides the view only after the input has ended; a stick still held near its centre
            // leaves the view as it was.
            view.SetVisible(false);
        }
    }

    /// <summary>
    /// A zero vector stays zero here, where a plain normalisation would divide by zero and yield
    /// NaN.
    /// </summary>
    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > MinNormalSqr ? Vector2.Normalize(v) : Vector2.Zero;
}
