using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Drives a chassis body with sphere wheel bodies: driving wheels push along the chassis' forward,
/// turned by the steering; helper wheels touching the terrain raise the push of the normal wheels.
/// When the vehicle dies the chassis goes and its hull and wheels fly apart as loose bodies.
/// </summary>
public sealed class VehicleBallController : Behaviour, IVehicleController
{
    private const float Deg2Rad = MathF.PI / 180f;

    [Authored] private Rigidbody? _rootBody = null;
    [Authored] private Rigidbody? _view = null;
    [Authored] private float _rootBodyExplosionMultiplier = 1f;
    [Authored] private AxleData[] _axlesDatas = [];
    [Authored] private float _maxPushoutMotorPowerScale = 4f;
    [Authored] private float _rootBodyPushScale = 1f;
    private Transform? _rootBodyTr;
    private bool _isExploded;
    private bool _isPrepared;
    private float _motorPower;
    private float _steerPower;
    private int _helperWheelsCount;

    /// <summary>More than two wheels counted as grounded in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Kept for the interface; the helper wheels test the voxel terrain only.</summary>
    public int GroundedMask { get; set; }

    public Vector3 Position => _rootBody != null ? _rootBody.Position : Transform.Position;

    public bool IsExploded => _isExploded;

    /// <summary>The axles, helper axles first once started.</summary>
    public IReadOnlyList<AxleData> Axles => _axlesDatas;

    public void SetMotorPower(float power) => _motorPower = ClampPower(power);

    public void SetSteerPower(float power) => _steerPower = ClampPower(power);

    /// <summary>Within [−1, 1]; a value that is not a number stops the vehicle.</summary>
    public static float ClampPower(float power) => float.IsNaN(power) ? 0f : Math.Clamp(power, -1f, 1f);

    /// <summary>
    /// The spread of a Lerp axle's push over its wheels: the inner wheel of a turn pushes less and
    /// the outer more; a single wheel pushes in full.
    /// </summary>
    public static float LerpFactor(float steerPower, int wheelIdx, int wheelsCount) =>
        wheelsCount < 2 ? 1f : MathF.Abs(steerPower - (2f * wheelIdx / (wheelsCount - 1) - 1f));

    /// <summary>A normal wheel's push factor, from 1 with no helper grounded up to the pushout scale with all of them; 1 without helper axles.</summary>
    public static float NormalWheelPowerFactor(float maxPushoutScale, int groundedHelpers, int helperAxles) =>
        helperAxles == 0 ? 1f : (maxPushoutScale - 1f) * ((float)groundedHelpers / helperAxles) + 1f;

    /// <summary>One physics step; nothing once broken apart.</summary>
    public void Step()
    {
        if (_isExploded || _rootBody == null) return;
        Prepare();
        var tr = _rootBodyTr!;
        var forward = tr.Forward;
        var up = tr.Up;
        var grounded = 0;
        var groundedHelpers = 0;
        var pushed = 0;
        var sum = Vector3.Zero;
        foreach (var axle in _axlesDatas)
        {
            var wheels = axle.WheelBodies;
            var n = wheels.Length;
            for (var i = 0; i < n; i++)
            {
                var wheel = wheels[i];
                if (wheel == null || wheel.Body is not { } body || body == null) continue;
                var isHelper = axle.WheelType == AxleData.EWheelType.Helper;
                if (!isHelper)
                {
                    grounded++;
                }
                else if (Physics.CheckSphere(body.Position, wheel.Radius, LayersCache.MaskVoxelTerrain))
                {
                    grounded++;
                    groundedHelpers++;
                }
                else if (!axle.IsApplyMotor || axle.IsRequireGrounded)
                {
                    continue;
                }

                if (!axle.IsApplyMotor) continue;
                var direction = forward;
                var m = 1f;
                if (axle.SteeringMode != AxleData.ESteeringMode.None)
                {
                    if (axle.SteeringMode == AxleData.ESteeringMode.Lerp) m = LerpFactor(_steerPower, i, n);
                    wheel.SetRotationAngleNormalized(_steerPower * m);
                    var angle = axle.MaxSteeringAngle * _steerPower * m;
                    direction = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, angle * Deg2Rad));
                }

                var factor = isHelper ? 1f : NormalWheelPowerFactor(_maxPushoutMotorPowerScale, groundedHelpers, _helperWheelsCount);
                var k = factor * m * axle.MaxMotorPower * _motorPower;
                var force = new Vector3(direction.X * k, MathF.Abs(direction.Y) * k, direction.Z * k);
                body.AddForce(force);
                sum += force;
                pushed++;
            }
        }

        if (pushed > 0) _rootBody.AddForce(sum * (_rootBodyPushScale / pushed));
        IsGrounded = grounded > 2;
    }

    /// <summary>Breaks the vehicle apart once: the wheels fly off, the hull takes the chassis' shape and mass and is pushed, the chassis goes.</summary>
    public void Explode(Vector3 pushForce)
    {
        if (_isExploded) return;
        _isExploded = true;
        Enabled = false;
        foreach (var axle in _axlesDatas)
        {
            foreach (var wheel in axle.WheelBodies)
            {
                if (wheel != null) wheel.Explode(pushForce);
            }
        }

        if (_view != null)
        {
            foreach (var joint in _view.GetComponents<Joint>()) DestroyImmediate(joint);
            var shape = _rootBody != null ? _rootBody.GetComponent<MeshCollider>() : null;
            var hull = _view.SceneObject.AddComponent<MeshCollider>();
            hull.Convex = true;
            if (shape?.Mesh is { } mesh) hull.Mesh = mesh;
            else if (shape?.Data is { } data) hull.Data = data;
            if (_rootBody != null) _view.Mass = _rootBody.Mass;
            _view.AddForce(pushForce * _rootBodyExplosionMultiplier, ForceMode.Impulse);
        }

        if (_rootBody != null) Destroy(_rootBody.SceneObject);
    }

    protected override void Start() => Prepare();

    protected override void FixedUpdate() => Step();

    /// <summary>Helper axles first (the order within a type is kept), counted once.</summary>
    private void Prepare()
    {
        if (_isPrepared) return;
        _isPrepared = true;
        _rootBodyTr = _rootBody != null ? _rootBody.Transform : Transform;
        _axlesDatas = [.. _axlesDatas.OrderByDescending(a => a.WheelType)];
        _helperWheelsCount = _axlesDatas.Count(a => a.WheelType == AxleData.EWheelType.Helper);
    }
}
