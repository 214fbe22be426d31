/*
 * Works out where a kinematic character may stand next and hands that point to its physics body.
 * FixedUpdate calls Step, which turns the body first and then takes a target from StepUnderwater
 * or StepOnLand; both return the current position when the way is barred, and the body is then
 * left where it is. The water surface is world height 0, so swimming depths are compared with
 * plain y values. Init makes the body kinematic and supplies the character; without a character
 * each step is handled as land.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Moves the character's kinematic body every physics step: a horizontal step toward the wished
/// direction, its height from a ray cast down onto the ground. It walks slopes up to a step height,
/// drops off edges only when the character allows falling, wades and swims at the water's surface
/// and stops at walls and shores it cannot climb. World up is up: flat levels only.
/// </summary>
public sealed class GameCharacterMovementControllerRaytraced : Behaviour, IGameCharacterMovementController
{
    private const float SwimRayHeight = 100f;
    private const float SwimRayShortening = 0.5f;
    private const float SwimAnchorTolerance = 0.01f;
    private const float ShoreRayHeight = 1.5f;
    private const float DropRayHeight = 2.5f;
    private const float WallRayBackOff = 0.5f;
    private const float MinLookSqr = 0.01f;
    private const float GroundedRadius = 0.6f;

    [Authored] private Rigidbody? _body = null;
    [Authored] private float _baseSpeed = 0f;
    [Authored] private bool _isClampPosition = false;
    [Authored] private float _clampOffset = 5f;
    [Authored] private float _rotationSmoothing = 3f;
    [Authored] private float _autoRotationIntensity = 1f;
    /// <summary>
    /// A height in world units, not an angle: on land the next ground point may lie this far above
    /// or below the wished height. Under water it is the world height from which ground counts as a
    /// shore.
    /// </summary>
    [Authored] private float _maxSlope = 0.5f;
    [Authored] private float _maxFallSlope = 30f;
    private readonly FloatSlotsSimple _speedScaleSlots = MovementSpeedScaleSlots.Create(1);
    private readonly RaycastHit[] _groundHits = new RaycastHit[OwnShapesRaycast.BufferSize];
    private GameCharacterController? _character;

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity { get; private set; }

    public float TotalSpeed => _baseSpeed * _speedScaleSlots.Value;

    public float MaxSlope
    {
        get => _maxSlope;
        set => _maxSlope = value;
    }

    public EAutoRotationMode AutoRotationMode { get; set; } = EAutoRotationMode.MovementDirection;

    public bool IsAirKick => false;

    public void Init(GameCharacterController character)
    {
        _character = character;
        if (_body != null) _body.IsKinematic = true;
    }

    public void SetSpeedScale(int slotIdx, float scale) => _speedScaleSlots.SetSlot(slotIdx, scale);

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
    }

    public bool IsGrounded()
    {
        var position = _body != null ? _body.Position : Transform.Position;
        return Physics.CheckSphere(position, GroundedRadius, LayersCache.Mask_GameEntities_VoxelTerrain_All | LayersCache.MaskFracture);
    }

    /// <summary>
    /// Sets the position directly, without the bounds clamp. The jump does not enter
    /// AverageVelocity, because Step reads its starting point afresh.
    /// </summary>
    public void TeleportToPosition(Vector3 position)
    {
        if (_body != null) _body.Position = position;
    }

    public void AirKick(AirKickArgs args)
    {
    }

    /// <summary>Keeps x and z inside the voxel world's bounds shrunk by the clamp offset, when clamping is on.</summary>
    public Vector3 ClampPositionToBounds(Vector3 position)
    {
        if (!_isClampPosition || !GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return position;
        var bounds = context.VoxelWorld.Bounds;
        var c = bounds.Center;
        var e = bounds.Extents;
        // The Max keeps the upper limit from dropping below the lower one, where Math.Clamp would
        // throw. With centre 0, extent 3 and offset 5, the limits 2 and -2 become 2 and 2.
        position.X = Math.Clamp(position.X, c.X - e.X + _clampOffset, MathF.Max(c.X - e.X + _clampOffset, c.X + e.X - _clampOffset));
        position.Z = Math.Clamp(position.Z, c.Z - e.Z + _clampOffset, MathF.Max(c.Z - e.Z + _clampOffset, c.Z + e.Z - _clampOffset));
        return position;
    }

    /// <summary>One physics step with the fixed time step.</summary>
    public void Step(float dt)
    {
        if (_body == null || !_body.IsKinematic)
        {
            AverageVelocity = Vector3.Zero;
            return;
        }

        Turn(_body, dt);
        var p = Transform.Position;
        var d = CurrentDirection;
        var s = TotalSpeed * dt;
        // The direction is not normalized, so its length scales the step. Its y is left out here
        // and only shifts the height from which StepOnLand searches for ground.
        var wished = new Vector3(p.X + d.X * s, p.Y, p.Z + d.Z * s);
        var target = _character != null && _character.IsUnderwater(0f) ? StepUnderwater(p, wished) : StepOnLand(p, wished, p.Y + d.Y * s);
        if (target != p) _body.MovePosition(ClampPositionToBounds(target));
        // Closes a share of dt * 10 of the gap to this step's velocity: with dt 0.02 and a steady
        // speed of 5, the average goes 0, 1, 1.8. A zero dt would divide by zero.
        if (dt > 0f) AverageVelocity += ((target - p) / dt - AverageVelocity) * (dt * 10f);
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    private void Turn(Rigidbody body, float dt)
    {
        // One number with two uses: the share of the remaining turn for MovementDirection, clamped
        // to 1 so that it cannot overshoot, and the angle added per step for IntensityDirection.
        var rate = dt * _rotationSmoothing * _autoRotationIntensity;
        switch (AutoRotationMode)
        {
            case EAutoRotationMode.MovementDirection when LookDirection.LengthSquared() > MinLookSqr:
                var facing = QuaternionEx.LookRotation(new Vector3(LookDirection.X, 0f, LookDirection.Y), Vector3.UnitY);
                body.MoveRotation(Quaternion.Slerp(body.Rotation, facing, Math.Clamp(rate, 0f, 1f)));
                break;
            case EAutoRotationMode.IntensityDirection:
                body.MoveRotation(body.Rotation * QuaternionEx.AngleAxis(rate, Vector3.UnitY));
                break;
        }
    }

    private Vector3 StepUnderwater(Vector3 p, Vector3 wished)
    {
        var swimHeight = _character!.SwimAnchorHeight;
        var origin = new Vector3(wished.X, SwimRayHeight, wished.Z);
        // The ray ends at y = 0.5 - swimHeight, so a miss means water deep enough to swim in. With
        // a swim height of 1.5 it reaches down to -1: ground at -3 is missed, ground at -0.4 is
        // waded on.
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var ground, swimHeight + SwimRayHeight - SwimRayShortening, LayersCache.MaskVoxelTerrain))
        {
            // swim: bring the swim anchor to height 0
            var anchorHeight = _character.SwimAnchor?.Position.Y ?? p.Y + swimHeight;
            var y = MathF.Abs(anchorHeight) > SwimAnchorTolerance ? p.Y - anchorHeight : p.Y;
            return wished with { Y = y };
        }

        if (ground.Point.Y < _maxSlope) return wished with { Y = ground.Point.Y };
        // a shore ahead: climb it only when no wall stands within the step
        var step = new Vector3(wished.X - p.X, 0f, wished.Z - p.Z);
        var length = step.Length();
        var u = length > 0f ? step / length : Vector3.Zero;
        return IsBlocked(p + new Vector3(0f, ShoreRayHeight, 0f), u, length + 1f) ? p : wished;
    }

    private Vector3 StepOnLand(Vector3 p, Vector3 wished, float wishedHeight)
    {
        // The ray starts _maxSlope above the wished height, so twice that covers the same distance
        // below it. With 0.5 it spans +0.5 to -0.5; a fall allowance of 30 extends the lower end
        // to -30.5.
        var reach = 2f * _maxSlope + (_character is { AllowFalling: true } ? _maxFallSlope : 0f);
        var origin = new Vector3(wished.X, wishedHeight + _maxSlope, wished.Z);
        if (OwnShapesRaycast.Nearest(origin, -Vector3.UnitY, reach, LayersCache.Mask_GameEntities_VoxelTerrain_All, _body, _groundHits, out var ground)) return ground.Point;

        var swimHeight = _character?.SwimAnchorHeight ?? 0f;
        // No ground within reach is an edge, and the character stays put unless the search went
        // below swimming depth. With reach 1 and swim height 1.5, a wished height of 0.2 gives
        // -0.8 and stops; -0.6 gives -1.6 and goes on.
        if (!(wishedHeight - reach < -swimHeight)) return p;
        // the ground beyond lies deeper than the swimming height: walk into the water when no wall is in the way
        var w = new Vector3(wished.X, -swimHeight, wished.Z);
        // The offset includes the drop to swimming depth, so the wall ray slants downward along
        // the real path.
        var offset = w - p;
        var distance = offset.Length();
        var v = distance > 0f ? offset / distance : Vector3.Zero;
        return IsBlocked(p + new Vector3(0f, DropRayHeight, 0f), v, distance + 1f) ? p : w;
    }

    /// <summary>
    /// Starting 0.5 behind the point leaves length - 0.5 ahead of it; callers pass their step plus
    /// 1 and so look 0.5 past its end. A zero direction counts as free.
    /// </summary>
    private static bool IsBlocked(Vector3 from, Vector3 direction, float length) =>
        direction != Vector3.Zero && Physics.Raycast(from - WallRayBackOff * direction, direction, length, LayersCache.MaskVoxelTerrain);
}
