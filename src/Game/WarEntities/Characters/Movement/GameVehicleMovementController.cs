/*
 * Converts a wished direction into two numbers for the vehicle controller, motor power and
 * steering, both within -1 to 1. FixedUpdate calls Step, which picks the steering and the driving
 * sense by direction mode, sends both, and then measures velocity from the position the physics
 * has reached. Nothing here moves the vehicle itself. Init has to find the vehicle controller
 * first: until then Step returns at once and IsGrounded answers false.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Turns a wheeled vehicle's wished direction into motor and steering power for its vehicle
/// physics, read relative to the vehicle or as an absolute heading in the world.
/// </summary>
public sealed class GameVehicleMovementController : Behaviour, IGameCharacterMovementController
{
    private const float MinSqr = 1.1754944e-38f;
    /// <summary>
    /// Compared with the z of the unit direction: -0.6 is about 127 degrees away from straight
    /// ahead, so sideways and slightly backward wishes still drive forward.
    /// </summary>
    private const float ReverseThreshold = -0.6f;
    private const float HalfPi = MathF.PI / 2f;

    [Authored] private float _explosionPushForceMultiplier = 1f;
    [Authored] private EVehicleDirectionMode _directionMode = EVehicleDirectionMode.Relative;
    [Authored] private float _absoluteRotationSmoothing = 1f;
    private readonly FloatSlotsSimple _speedScaleSlots = MovementSpeedScaleSlots.Create(1);
    private IVehicleController? _vehicleController;
    private GameCharacterController? _character;
    private Vector3 _previousPosition;

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity { get; private set; }

    /// <summary>The speed scale only; it never changes the motor power.</summary>
    public float TotalSpeed => _speedScaleSlots.Value;

    public float MaxSlope { get; set; }

    public EAutoRotationMode AutoRotationMode { get; set; }

    public bool IsAirKick => false;

    public void Init(GameCharacterController character)
    {
        _character = character;
        _vehicleController = character.GetComponent<IVehicleController>();
        if (_vehicleController is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Vehicle controller not found for {0}", character.SceneObject.Name);
            return;
        }

        _vehicleController.GroundedMask = LayersCache.MaskFracture | LayersCache.Mask_UnitsBall | LayersCache.Mask_GameEntities_VoxelTerrain_All;
        // Seeds the velocity measurement, so the first step does not count the distance from the
        // world origin as travel.
        _previousPosition = _vehicleController.Position;
    }

    public void SetSpeedScale(int slotIdx, float scale) => _speedScaleSlots.SetSlot(slotIdx, scale);

    /// <summary>On death the vehicle physics explodes upward and this controller stops driving.</summary>
    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
        // A call with false changes nothing, so it does not enable a stopped controller again.
        if (!isDead) return;
        _vehicleController?.Explode(new Vector3(0f, _explosionPushForceMultiplier, 0f));
        Enabled = false;
    }

    public bool IsGrounded() => _vehicleController?.IsGrounded ?? false;

    public void TeleportToPosition(Vector3 position)
    {
    }

    public void AirKick(AirKickArgs args)
    {
    }

    /// <summary>One physics step with the fixed time step.</summary>
    public void Step(float dt)
    {
        if (_vehicleController is null) return;
        var x = CurrentDirection.X;
        var z = CurrentDirection.Z;
        var m = MathF.Sqrt(x * x + z * z);
        // A direction of practically zero length becomes the zero vector, since dividing by its
        // length would give NaN.
        var n = m * m > MinSqr ? new Vector2(x, z) / m : Vector2.Zero;
        var steering = 0f;
        var isReverse = false;
        switch (_directionMode)
        {
            case EVehicleDirectionMode.Relative:
                // Steering takes the raw x, while reversing looks at the unit direction. For x 0.6
                // and z -0.8 the result is steering 0.6 and motor -1; for x 1 and z -0.5 it is
                // steering 1 and motor 1.
                steering = Math.Clamp(x, -1f, 1f);
                isReverse = n.Y < ReverseThreshold;
                break;
            case EVehicleDirectionMode.Absolute:
                steering = AbsoluteSteering(n, out isReverse);
                break;
        }

        var motor = MathF.Min(m, 1f);
        _vehicleController.SetMotorPower(isReverse ? -motor : motor);
        _vehicleController.SetSteerPower(steering);
        var p = _vehicleController.Position;
        if (dt > 0f) AverageVelocity += ((p - _previousPosition) / dt - AverageVelocity) * (dt * 10f);
        _previousPosition = p;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    private float AbsoluteSteering(Vector2 n, out bool isReverse)
    {
        var forward = (_character != null ? _character.PositionAnchor : Transform).Forward;
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > MinSqr ? Vector2.Normalize(f) : Vector2.Zero;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        var alpha = MathF.Acos(Math.Clamp(Vector2.Dot(n, f), -1f, 1f));
        // Acos gives no side, so the cross product supplies the sign. Facing +z and wishing +x
        // gives alpha = -90 degrees, and the negation below makes the steering positive.
        if (n.Y * f.X - n.X * f.Y < 0f) alpha = -alpha;
        isReverse = MathF.Abs(alpha) > HalfPi;
        // When reversing, the error is the angle left between the vehicle's rear and the wish,
        // with alpha's sign: at -150 degrees it is -30 degrees, or -0.52 before smoothing.
        var error = isReverse ? (MathF.PI - MathF.Abs(alpha)) * MathF.Sign(alpha) : -alpha;
        return Math.Clamp(error * _absoluteRotationSmoothing, -1f, 1f);
    }
}
