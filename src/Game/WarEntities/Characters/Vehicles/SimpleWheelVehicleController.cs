using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Drives the engine's wheel colliders with motor torque, steering angles and a brake whenever the motor rests.</summary>
public sealed class SimpleWheelVehicleController : Behaviour, IVehicleController
{
    private const float MinTorque = 0.001f;

    [Authored] private Rigidbody? _body = null;
    [Authored] private AxleInfo[] _axleInfos = [];
    [Authored] private float _maxMotorTorque = 0f;
    [Authored] private float _breakTorque = 0f;
    [Authored] private float _maxSteeringAngle = 0f;
    private WheelCollider[] _wheels = [];
    private float _motorPower;
    private float _steerPower;

    /// <summary>Never set: this vehicle always reports itself not grounded.</summary>
    public bool IsGrounded => false;

    public int GroundedMask { get; set; }

    public Vector3 Position => _body != null ? _body.Position : Transform.Position;

    /// <summary>All wheel colliders among the children, found at start.</summary>
    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    public void SetMotorPower(float power) => _motorPower = VehicleBallController.ClampPower(power);

    public void SetSteerPower(float power) => _steerPower = VehicleBallController.ClampPower(power);

    /// <summary>This vehicle has no death of its own.</summary>
    public void Explode(Vector3 pushForce)
    {
    }

    /// <summary>One physics step: steering and motor on their axles, the brake on every axle while the motor rests.</summary>
    public void Step()
    {
        var torque = _maxMotorTorque * _motorPower;
        var brake = MathF.Abs(torque) > MinTorque ? 0f : _breakTorque;
        foreach (var axle in _axleInfos)
        {
            if (axle.IsApplySteering)
            {
                var angle = _maxSteeringAngle * _steerPower;
                if (axle.LeftWheel != null) axle.LeftWheel.SteerAngle = angle;
                if (axle.RightWheel != null) axle.RightWheel.SteerAngle = angle;
            }

            if (axle.IsApplyMotor)
            {
                if (axle.LeftWheel != null) axle.LeftWheel.MotorTorque = torque;
                if (axle.RightWheel != null) axle.RightWheel.MotorTorque = torque;
            }

            if (axle.LeftWheel != null) axle.LeftWheel.BrakeTorque = brake;
            if (axle.RightWheel != null) axle.RightWheel.BrakeTorque = brake;
        }
    }

    protected override void Start() => _wheels = GetComponentsInChildren<WheelCollider>();

    protected override void FixedUpdate() => Step();

    [Serializable]
    public sealed class AxleInfo
    {
        [Authored] public WheelCollider? LeftWheel { get; set; }

        [Authored] public WheelCollider? RightWheel { get; set; }

        [Authored] public bool IsApplyMotor { get; set; }

        [Authored] public bool IsApplySteering { get; set; }

        [Authored] public TrailRenderer? LeftTrail { get; set; }

        [Authored] public TrailRenderer? RightTrail { get; set; }
    }
}
