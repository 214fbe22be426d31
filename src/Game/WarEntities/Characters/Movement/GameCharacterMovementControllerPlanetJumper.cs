/*
 * Moves the body in polar coordinates: Update runs Step, which splits the local position into
 * longitude, latitude and radius, adds the pending DeltaAngleMove and integrates the radial speed.
 * While _isBouncing is set the body rises without collision checks; once the speed is used up,
 * Fall sweeps a sphere along each move. A contact goes to Bounce, which places the body, raises
 * OnCollision and sets the next launch speed. Steering has to be written before each Step, because
 * Step clears it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Bounces the body over a planet centred on the world origin: steering changes longitude and
/// latitude, a radial speed under radial gravity carries it up and down, and every contact of a
/// sphere swept along the fall launches it again. The parent must carry no rotation or scale.
/// </summary>
public sealed class GameCharacterMovementControllerPlanetJumper : Behaviour, IGameCharacterMovementController
{
    private const float Epsilon = 1.1920929e-7f;
    private const float MinNormalSqr = 1.1754944e-38f;
    private const float MinStep = 0.0001f;
    /// <summary>
    /// About 89.4 degrees, just short of the poles, where longitude loses its meaning and the
    /// facing would be parallel to world up.
    /// </summary>
    private const float MaxLatitude = 1.5607964f;
    private const float Deg2Rad = 0.017453292f;
    private const float AverageFactor = 0.1f;

    [Authored] private float _radius = 1f;
    [Authored] private float _bounceHeight = 10f;
    [Authored] private float _bounceTime = 0.4f;
    [Authored] private float _angleSensitivity = 1f;
    [Authored] private bool _isClampLatitude = true;
    [Authored] private ECenterPassMode _centerPassMode = ECenterPassMode.Bounce;
    private readonly RaycastHit[] _hitsBuffer = new RaycastHit[8];
    private readonly FloatSlotsSimple _speedScaleSlots = MovementSpeedScaleSlots.Create(2);
    private readonly FloatSlotsSimple _orbitSpeedScaleSlots = MovementSpeedScaleSlots.Create(2);
    private Collider[] _ownColliders = [];
    private bool _isBouncing;
    private float _velocity;
    /// <summary>
    /// Infinity until the first contact, so the depth term in GetCurrentBounceHeight comes out as
    /// 0.
    /// </summary>
    private float _lastHitDistance = float.PositiveInfinity;

    public event Action<PlanerJumperCollisionData>? OnCollision;

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity { get; private set; }

    /// <summary>The radial speed, negative while falling.</summary>
    public float TotalSpeed => _velocity;

    public float MaxSlope { get; set; }

    public EAutoRotationMode AutoRotationMode { get; set; }

    public bool IsAirKick => false;

    public ECenterPassMode CenterPassMode => _centerPassMode;

    /// <summary>Steering request in degrees (x longitude, y latitude), consumed by the next frame step.</summary>
    public Vector2 DeltaAngleMove { get; set; }

    /// <summary>Smoothed angular speed in radians per second (x longitude, y latitude).</summary>
    public Vector2 AverageLongitudeLatitudeChange { get; private set; }

    public bool IsBouncing => _isBouncing;

    /// <summary>
    /// Repeats the search made in Awake, picking up colliders added in between.
    /// </summary>
    public void Init(GameCharacterController character) => GatherOwnColliders();

    public void SetSpeedScale(int slotIdx, float scale) => _speedScaleSlots.SetSlot(slotIdx, scale);

    public void SetOrbitSpeedScaleSlot(int slotIdx, float scale) => _orbitSpeedScaleSlots.SetSlot(slotIdx, scale);

    public float GetTotalSpeedScale() => _speedScaleSlots.Value;

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
    }

    public bool IsGrounded() => false;

    public void TeleportToPosition(Vector3 position)
    {
    }

    public void AirKick(AirKickArgs args)
    {
    }

    /// <summary>The bounce height grown by the depth of the last contact below the planet's radius.</summary>
    public float GetCurrentBounceHeight()
    {
        var planetRadius = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.GameModel.LevelData?.PlanetRadius ?? 0f : 0f;
        // With a planet radius of 50, a bounce height of 10 and a last contact 47 from the centre,
        // the result is 13. Contacts at or above the radius add nothing.
        return _bounceHeight + MathF.Max(planetRadius - _lastHitDistance, 0f);
    }

    public static void GetDirectionAndDeltaDistance(Vector3 newPosition, Vector3 oldPosition, out Vector3 direction, out float deltaDistance)
    {
        var offset = newPosition - oldPosition;
        deltaDistance = offset.Length();
        // A move shorter than MinStep has no reliable direction, so the way to the planet's centre
        // is used. The caller must not pass a new position at the origin together with such a
        // short move, as that divides by zero.
        direction = deltaDistance < MinStep ? -newPosition / newPosition.Length() : offset / deltaDistance;
    }

    /// <summary>One frame of the bounce cycle with the frame's scaled time step.</summary>
    public void Step(float dt)
    {
        var p = Transform.LocalPosition;
        var r = p.Length();
        var angles = UtilsMath.GetLongitudeLatitudeFromPosition(p, isPositiveRange: false);
        var k = _angleSensitivity * _orbitSpeedScaleSlots.Value;
        var latitude = angles.Y + k * DeltaAngleMove.Y * Deg2Rad;
        if (_isClampLatitude) latitude = Math.Clamp(latitude, -MaxLatitude, MaxLatitude);
        var longitude = angles.X + k * DeltaAngleMove.X * Deg2Rad;
        // Cleared once read, so a request moves the body in one step only.
        DeltaAngleMove = Vector2.Zero;

        var h = GetCurrentBounceHeight();
        // Paired with the launch speed 2h / t in Bounce, this makes a rise of height h take t
        // seconds at a speed scale of 1: h = 10 and t = 0.4 give a gravity of 125 and a launch
        // speed of 50, and 50 / 125 = 0.4.
        var gravity = 2f * h / (_bounceTime * _bounceTime);
        _velocity -= gravity * _speedScaleSlots.Value * dt;

        Vector3 final;
        if (_isBouncing)
        {
            // The top of the rise: the speed is held at 0 for this step, and sweeping starts with
            // the next one.
            if (_velocity <= 0f)
            {
                _isBouncing = false;
                _velocity = 0f;
            }

            final = UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, r + _velocity * dt);
            Place(final);
        }
        else
        {
            final = Fall(p, r + _velocity * dt, longitude, latitude);
        }

        if (dt > Epsilon)
        {
            AverageVelocity += ((final - p) / dt - AverageVelocity) * AverageFactor;
            // Uses the steered angles as computed, not read back from the new position, so
            // crossing the ±180 degree line causes no spike.
            var change = new Vector2((longitude - angles.X) / dt, (latitude - angles.Y) / dt);
            AverageLongitudeLatitudeChange += (change - AverageLongitudeLatitudeChange) * AverageFactor;
        }
    }

    protected override void Awake() => GatherOwnColliders();

    protected override void Update() => Step(Time.DeltaTime);

    private void GatherOwnColliders() => _ownColliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);

    private Vector3 Fall(Vector3 p, float distance, float longitude, float latitude)
    {
        // The fall would reach or pass the centre, so there is no sweep. The body is put at the
        // overshoot distance, at least MinStep, on the same longitude and latitude, and bounces as
        // if it had hit the origin; the next bounce height then grows by the full planet radius.
        if (distance <= Epsilon)
        {
            var q = UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, MathF.Max(-distance, MinStep));
            GetDirectionAndDeltaDistance(q, p, out var direction, out _);
            var sqr = q.LengthSquared();
            var normal = sqr > MinNormalSqr ? q / MathF.Sqrt(sqr) : Vector3.Zero;
            Bounce(q, direction, Vector3.Zero, normal, null);
            return q;
        }

        var target = UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, distance);
        GetDirectionAndDeltaDistance(target, p, out var d, out var delta);
        // The authored radius is in local units, so it is scaled by the transform's x scale before
        // the sweep.
        var sphereRadius = _radius * Transform.LocalScale.X;
        var count = Physics.SphereCastNonAlloc(p, sphereRadius, d, _hitsBuffer, delta, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All);
        for (var i = 0; i < count; i++)
        {
            // the nearest hit that is not the body's own shape
            ref var hit = ref _hitsBuffer[i];
            // The mask includes characters, so the sweep can report the body's own colliders,
            // which must not trigger a bounce.
            if (Array.IndexOf(_ownColliders, hit.Collider) >= 0) continue;
            // At zero distance the sphere already overlaps the collider, so the contact is
            // estimated on the sphere's surface in the direction of travel.
            var contact = hit.Distance > Epsilon ? hit.Point : p + sphereRadius * d;
            // Takes back the part of the move beyond the hit: for a move of 5 and a hit at 3, the
            // body ends 2 short of the target.
            var pulledBack = target - d * (delta - hit.Distance);
            Bounce(pulledBack, d, contact, hit.Normal, hit.Collider);
            return pulledBack;
        }

        Place(target);
        return target;
    }

    private void Bounce(Vector3 newPosition, Vector3 moveDirection, Vector3 hitPoint, Vector3 hitNormal, Collider? hitCollider)
    {
        _isBouncing = true;
        Place(newPosition);
        // Must be stored before the launch speed is computed, because GetCurrentBounceHeight reads
        // it. Listeners of OnCollision already see the new position and this distance, but still
        // the old speed.
        _lastHitDistance = hitPoint.Length();
        OnCollision?.Invoke(new PlanerJumperCollisionData(hitPoint, moveDirection, hitNormal, hitCollider));
        _velocity = 2f * GetCurrentBounceHeight() / _bounceTime;
    }

    private void Place(Vector3 position)
    {
        Transform.LocalPosition = position;
        UpdateRotation(position);
    }

    /// <summary>Faces the planet's centre with world up as the up axis; the identity where that is undefined.</summary>
    private void UpdateRotation(Vector3 position)
    {
        var forward = -position;
        // Above a pole the forward axis is parallel to world up, so their cross product vanishes
        // and no look rotation can be built.
        var undefined = forward.LengthSquared() <= MinNormalSqr || Vector3.Cross(Vector3.UnitY, forward).LengthSquared() <= MinNormalSqr;
        Transform.LocalRotation = undefined ? Quaternion.Identity : QuaternionEx.LookRotation(forward, Vector3.UnitY);
    }
}
