/*
 * Sails a kinematic boat by its steering behaviours. Tick blends them into a target angle and
 * throttle and refreshes the sail share; FixedUpdate calls PhysicsStep, which eases the current
 * values toward those targets and moves the body. The two meet only in fields, so neither relies
 * on the other's rate. Init wires up steering and hull parts before entering BoatStateSimple, and
 * OnBasePartDestroyed passes each lost part on to the current state. OnReleaseResources drops the
 * remaining subscriptions and disposes the state machine.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// A boat on the flat sea at world height 0: its steering gives it a heading and a throttle in the
/// horizontal plane, it turns and tilts smoothly, keeps its swim anchor at sea level, stays inside a
/// box around the island, stops at the shore and at obstacles, and sinks when its hull parts are gone.
/// </summary>
public sealed class VoxelBehaviourBoat : VoxelEntityBehaviourBase, ISteeringActor
{
    /// <summary>
    /// A squared length: steering of 0.1 or weaker counts as no proposal.
    /// </summary>
    private const float MinProposalSqr = 0.01f;
    private const float MapInsetMinX = 30f;
    private const float MapInsetMaxX = 10f;
    private const float MapOutsetZ = 5f;
    private const float ShoreHeight = -2f;
    private const float SwimAnchorTolerance = 0.01f;
    private const float AverageVelocityRate = 10f;
    private const float MinPitchSpeedSqr = 0.1f;
    /// <summary>
    /// One sweep can report at most this many hits.
    /// </summary>
    private const int SweepBufferSize = 16;

    [Authored] internal BoatState _defaultState = BoatState.Idle;
    [Authored] internal VoxelEntityBehaviourBase[] _baseParts = [];
    [Authored] internal VoxelEntityBehaviourBase?[] _sails = [];
    [Authored] internal Transform? _topAnchor;
    [Authored] internal Transform? _swimAnchor;
    [Authored] internal Rigidbody? _body;
    [Authored] internal float _width = 1f;
    [Authored] internal SteeringCollisionCache _collisionCache = new();
    [Authored] internal float _velocitySmoothing = 3f;
    [Authored] internal float _rotationSmoothing = 3f;
    [Authored] internal float _velocity = 1f;
    [Authored] internal float _maxSideTilt = 20f;
    [Authored] internal float _sideTiltSensitivity = 100f;
    [Authored] internal float _sideTiltSmoothing = 1f;
    [Authored] internal float _maxBackTilt = 20f;
    [Authored] internal float _backTiltSmoothing = 1f;
    /// <summary>
    /// Headings are in radians, from +X toward +Z, and are eased toward this target in PhysicsStep.
    /// </summary>
    internal float _targetAngle;
    internal float _currentAngle;
    internal float _targetVelocityNorm;
    internal float _currentVelocityNorm;
    /// <summary>
    /// Degrees: X is the sideways roll from turning, Y the backward tilt from speed.
    /// </summary>
    internal Vector2 _currentTilt;
    internal Vector3 _averageVelocity;
    internal float _height;
    internal float _currentSailsDurability = 1f;
    internal WanderSteerBehaviour? _wanderSteerBehaviour;
    internal AvoidanceSteerBehaviour? _avoidanceSteerBehaviour;
    /// <summary>
    /// Hull parts still standing, each held once; the boat sinks when a loss empties the set.
    /// </summary>
    private readonly HashSet<VoxelEntityBehaviourBase> _nonDestroyedBaseParts = [];
    private readonly RaycastHit[] _sweepHits = new RaycastHit[SweepBufferSize];
    private SteeringBehaviourBase[] _behaviours = [];
    private StateMachine<VoxelBehaviourBoat, BoatStateBase>? _stateMachine;

    /// <summary>Speed factor of the forward motion; nothing sets it, so a boat sails only when its content gives one.</summary>
    [Authored] public float VelocityUpscale { get; set; }

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.ForceEveryFrame;

    public Vector3 TopHeadPosition => _topAnchor?.Position ?? Transform.Position;

    public float SwimAnchorHeight => _swimAnchor?.LocalPosition.Y ?? 0f;

    public SteeringCollisionCache CollisionCache => _collisionCache;

    public Vector3 Position => Transform.Position;

    public Vector3 Velocity => _averageVelocity;

    public bool IsActive => !IsEntityDestroyed;

    public BoatStateBase? State => _stateMachine?.State;

    internal int StandingBasePartsCount => _nonDestroyedBaseParts.Count;

    public Vector3 GetPredictedPosition(float deltaTime) => Position + _averageVelocity * deltaTime;

    public override void Init()
    {
        _tr.SetParent(null);
        // PhysicsStep moves only a kinematic body, so without this the boat would stand still.
        if (_body is not null) _body.IsKinematic = true;
        _height = _topAnchor?.LocalPosition.Y ?? 0f;
        _collisionCache.Init(SceneObject);

        _behaviours = GetComponents<SteeringBehaviourBase>();
        foreach (var behaviour in _behaviours)
        {
            behaviour.Init(this);
            // Only the exact type matches, not a subclass, and the first one found is kept.
            if (_wanderSteerBehaviour is null && behaviour.GetType() == typeof(WanderSteerBehaviour)) _wanderSteerBehaviour = (WanderSteerBehaviour)behaviour;
            if (_avoidanceSteerBehaviour is null && behaviour.GetType() == typeof(AvoidanceSteerBehaviour)) _avoidanceSteerBehaviour = (AvoidanceSteerBehaviour)behaviour;
        }

        foreach (var part in _baseParts)
        {
            // Add returns false for a part listed twice, so each part is subscribed to once and
            // counted once.
            if (part is null || !_nonDestroyedBaseParts.Add(part)) continue;
            part.OnEntityDestroyed += OnBasePartDestroyed;
        }

        _stateMachine = new StateMachine<VoxelBehaviourBoat, BoatStateBase>(this, GameEntityContext.Instance?.DiContainer, allowTransitionToSameState: true);
        // Entered last, because the state's OnEnter uses the steering behaviours found above.
        _stateMachine.ApplyState<BoatStateSimple>();
    }

    public override EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsEntityDestroyed) return EUpdatedEntityQueue.Remove;
        _stateMachine?.State?.Tick();
        _collisionCache.Update(Position, _height + 2f, -0.4f * _height);
        var direction = SteeringBehaviourBase.GetDirectionComposite(_behaviours);
        var horizontalSqr = direction.X * direction.X + direction.Z * direction.Z;
        // A direction of X 0.3 and Z 0.4 gives a squared length of 0.25, an angle of about 53° and
        // a throttle of 0.5. With a weaker proposal the old target angle is kept and only the
        // throttle drops, so the boat coasts on its heading instead of swinging to angle 0.
        if (horizontalSqr > MinProposalSqr)
        {
            _targetAngle = MathF.Atan2(direction.Z, direction.X);
            _targetVelocityNorm = MathF.Sqrt(horizontalSqr);
        }
        else
        {
            _targetVelocityNorm = 0f;
        }

        _currentSailsDurability = GetSailsDurability();
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    /// <summary>A boat with hull parts takes damage only through them; one without ignores blasts.</summary>
    public override void ApplyExplosion(in ExplosionArgs args)
    {
        if (IsEntityDestroyed || _baseParts.Length > 0) return;
        _stateMachine?.State?.ApplyExplosion(in args);
    }

    /// <summary>The share of sails still standing; an empty slot counts against it, no sails at all is full sail.</summary>
    public float GetSailsDurability()
    {
        if (_sails.Length == 0) return 1f;
        var standing = 0;
        foreach (var sail in _sails)
        {
            if (IsAlive(sail) && !sail!.IsEntityDestroyed) standing++;
        }

        // Three of four sails give 0.75, which slows both turning and sailing; without the cast,
        // integer division would give 0.
        return standing / (float)_sails.Length;
    }

    /// <summary>The box the boat sails in: the voxel world's bounds, 30 in from the low x side, 10 from the high one, 5 out on both z sides.</summary>
    public Bounds GetMapBounds()
    {
        var world = GameEntityContext.Instance?.VoxelWorld.Bounds ?? default;
        var min = world.Min;
        var max = world.Max;
        // A world spanning x 0 to 200 and z 0 to 100 gives a box of x 30 to 190 and z -5 to 105.
        return Bounds.FromMinMax(new Vector3(min.X + MapInsetMinX, min.Y, min.Z - MapOutsetZ), new Vector3(max.X - MapInsetMaxX, max.Y, max.Z + MapOutsetZ));
    }

    public void OnBasePartDestroyed(VoxelEntityBehaviourBase part)
    {
        // A part that is unknown or already removed is ignored; removing it first means the state
        // sees the new count.
        if (!_nonDestroyedBaseParts.Remove(part)) return;
        _stateMachine?.State?.ProcessBasePartDestruction();
    }

    /// <summary>One physics step of the turn, throttle, tilt and move.</summary>
    internal void PhysicsStep(float deltaTime)
    {
        // A destroyed boat, or a body handed over to physics, is no longer driven, and its
        // reported velocity is cleared.
        if (IsEntityDestroyed || _body is null || !_body.IsKinematic)
        {
            _averageVelocity = Vector3.Zero;
            return;
        }

        var oldHeading = _currentAngle * Euler.Rad2Deg;
        // The share of the remaining turn made in this step: 0.02 s × 3 × full sails is 0.06. The
        // clamp keeps a long step from overshooting the target.
        var turn = Math.Clamp(deltaTime * _rotationSmoothing * _currentSailsDurability, 0f, 1f);
        // Wrapping takes the short way round: from 170° to -170° the difference of -340° becomes
        // 20°, and a share of 0.06 turns the boat to 171.2°.
        var heading = oldHeading + turn * WrapDegrees(_targetAngle * Euler.Rad2Deg - oldHeading);
        _currentAngle = heading * Euler.Deg2Rad;
        _currentVelocityNorm += (_targetVelocityNorm - _currentVelocityNorm) * Math.Clamp(deltaTime * _velocitySmoothing, 0f, 1f);

        // With a sensitivity of 100, a turn of 0.01 radians in one step, about 0.57°, already asks
        // for the full side tilt.
        var roll = Math.Clamp((heading - oldHeading) * Euler.Deg2Rad * _sideTiltSensitivity, -1f, 1f);
        _currentTilt.X += (_maxSideTilt * roll - _currentTilt.X) * Math.Clamp(deltaTime * _sideTiltSmoothing, 0f, 1f);
        var fullSpeed = _velocity * VelocityUpscale * _currentSailsDurability;
        // The floor of 0.1 avoids dividing by zero when full speed is 0, as with no sails left or
        // no upscale.
        var pitch = MathF.Min(_averageVelocity.LengthSquared() / MathF.Max(fullSpeed * fullSpeed, MinPitchSpeedSqr), 1f);
        _currentTilt.Y += (_maxBackTilt * pitch - _currentTilt.Y) * Math.Clamp(deltaTime * _backTiltSmoothing, 0f, 1f);
        // The heading is negated because a positive turn about Y takes +X toward -Z, while
        // headings grow toward +Z.
        _body.MoveRotation(Euler.ToQuaternion(_currentTilt.X, -heading, _currentTilt.Y));

        var start = _body.Position;
        var (sin, cos) = MathF.SinCos(_currentAngle);
        var candidate = start + new Vector3(cos, 0f, sin) * (_velocity * VelocityUpscale * _currentVelocityNorm * _currentSailsDurability * deltaTime);
        // TryKeepInMap comes first because it may replace the candidate, and the shore and
        // obstacle checks must test the final position.
        if (TryKeepInMap(start, ref candidate) && !IsShore(candidate) && !IsObstacle(start, candidate))
        {
            var moved = candidate;
            // Shifts the boat by the anchor's present world height: an anchor at 0.3 lowers it by
            // 0.3. Errors within 0.01 are left alone.
            var swimHeight = _swimAnchor?.Position.Y ?? 0f;
            if (swimHeight is < -SwimAnchorTolerance or > SwimAnchorTolerance) moved.Y -= swimHeight;
            _body.MovePosition(moved);
        }

        // A running average: a 0.02 s step blends in a fifth of the candidate step's velocity,
        // which smooths what Velocity and the back tilt see.
        _averageVelocity += ((candidate - start) / deltaTime - _averageVelocity) * (deltaTime * AverageVelocityRate);
    }

    protected override void FixedUpdate() => PhysicsStep(Time.FixedDeltaTime);

    protected override void OnReleaseResources()
    {
        foreach (var part in _nonDestroyedBaseParts) part.OnEntityDestroyed -= OnBasePartDestroyed;
        _nonDestroyedBaseParts.Clear();
        if (_stateMachine is { IsDisposed: false }) _stateMachine.Dispose();
        base.OnReleaseResources();
    }

    // false when the candidate left the box from inside it; a boat already outside is brought to the box's nearest point
    private bool TryKeepInMap(Vector3 position, ref Vector3 candidate)
    {
        var box = GetMapBounds();
        if (IsInside(box, candidate)) return true;
        // Refusing the step, rather than clamping it, holds a boat at the edge until its heading
        // leads back inside.
        if (IsInside(box, position)) return false;
        candidate = Vector3.Clamp(position, box.Min, box.Max);
        return true;
    }

    /// <summary>
    /// Casts down from the top anchor's height over twice _height. Ground at -1 blocks the boat,
    /// ground at -3 does not, and a ray that hits nothing counts as open water.
    /// </summary>
    private bool IsShore(Vector3 candidate)
    {
        var origin = new Vector3(candidate.X, TopHeadPosition.Y, candidate.Z);
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, 2f * _height, LayersCache.MaskVoxelTerrain) && hit.Point.Y > ShoreHeight;
    }

    // a sweep from the candidate back to where the boat is; the boat's own shapes never block it
    private bool IsObstacle(Vector3 position, Vector3 candidate)
    {
        var back = position - candidate;
        var distance = back.Length();
        // A boat that does not move has no sweep direction; returning here avoids dividing by
        // zero.
        if (!(distance > 0f)) return false;
        var count = Physics.SphereCastNonAlloc(candidate, _width * 0.5f, back / distance, _sweepHits, distance, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All);
        for (var i = 0; i < count; i++)
        {
            var hit = _sweepHits[i];
            if (hit.Rigidbody == _body || _collisionCache.IsActorCollider(hit.Collider)) continue;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Faces count as inside, so a position clamped onto the box's edge passes.
    /// </summary>
    private static bool IsInside(in Bounds box, Vector3 p) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y && p.Z >= box.Min.Z && p.Z <= box.Max.Z;

    // into (-180, 180]
    private static float WrapDegrees(float degrees)
    {
        // The remainder keeps its sign, so one correction is enough: 190 becomes -170, -340
        // becomes 20 and -180 becomes 180.
        var wrapped = degrees % 360f;
        if (wrapped > 180f) wrapped -= 360f;
        else if (wrapped <= -180f) wrapped += 360f;
        return wrapped;
    }
}
