/*
 * Moves a character by driving a separate sphere rigidbody and making the kinematic body follow
 * it. Init creates the ball, and FixedUpdate runs Step, which either steers an air kick or
 * rebuilds the rolling velocity, then places and turns the body and updates AverageVelocity.
 * Deserialize may run before Init; the loaded position then waits in a field until CreateBall
 * takes it. The ball is switched on and off with this component, and once death or destruction has
 * removed it, Step and AirKick return at once.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Explosions;
using Shardworld.Game.Planetary;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Collisions;
using Shardworld.Game.WarEntities.ExplosionReceivers;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Rolls an invisible physics ball under the character and keeps the character's kinematic body at
/// the ball's bottom, turned toward the look direction. An air kick throws the ball until it lands
/// after its minimum duration. The ball's position is saved with the entity. A ball pulled by a
/// (enabled) <see cref="PlanetaryGravityComponent"/> takes the way from the planet's centre as up: it keeps its
/// radial speed, steers along the ground's tangent plane and stands the body on the sphere.
/// </summary>
public sealed class GameCharacterMovementControllerBall : Behaviour, IGameCharacterMovementController, IStoredComponent
{
    public const float MIN_AIR_KICK_INTERVAL = 0.8f;
    /// <summary>
    /// One flag byte, three position floats and four rotation floats: 1 + 12 + 16 = 29.
    /// </summary>
    public const int RecordSize = 29;
    private const float Epsilon = 1.1920929e-7f;
    private const float MinQuaternionSqr = 1e-12f;
    private const string BallSuffix = "_MovementController";
    // the character core scales a steering direction's y by 0.1; on a sphere the world y is part of the ground's plane
    private const float SteeringYScale = 0.1f;

    [Authored] private Rigidbody? _body = null;
    [Authored] private SceneObject? _ballTemplate = null;
    [Authored] private float _speed = 2f;
    [Authored] private float _ballRadius = 0.5f;
    [Authored] private float _ballMass = 1f;
    [Authored] private float _rotationSmoothing = 10f;
    [Authored] private float _underwaterBodyOffset = 0f;
    [Authored] private float _underwaterOffsetSmoothing = 0.1f;
    [Authored] private float _airKickMovementForceScale = 1f;
    [Authored] private RigidbodyInterpolation _bodyInterpolation = RigidbodyInterpolation.None;
    [Authored] private bool _isAllowCliffPush = true;
    [Authored] private float _cliffPushCoef = 0.3f;
    private readonly FloatSlotsSimple _speedScaleSlots = MovementSpeedScaleSlots.Create(1);
    private GameCharacterController? _character;
    private Rigidbody? _ballBody;
    private Vector3 _previousPosition;
    /// <summary>
    /// A loaded ball position that arrived before the ball existed; CreateBall uses it once and
    /// clears it.
    /// </summary>
    private Vector3? _deserializedBallPosition;
    private float _airKickTime;
    /// <summary>
    /// The height shift applied to the body now, eased toward either 0 or the underwater offset.
    /// </summary>
    private float _currentUnderwaterOffset;
    private AirKickArgs _airKickArgs;
    private PlanetaryGravityComponent? _planetaryGravity;

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity { get; private set; }

    public float TotalSpeed => _speed * _speedScaleSlots.Value;

    public float MaxSlope { get; set; }

    public EAutoRotationMode AutoRotationMode { get; set; }

    public bool IsAirKick { get; private set; }

    public int Order => 5;

    /// <summary>The ball's body; none before <see cref="Init"/> and after death.</summary>
    public Rigidbody? BallBody => _ballBody;

    private int GroundMask => LayersCache.Mask_GameEntities_VoxelTerrain_All | LayersCache.MaskFracture;

    private bool IsBallActive => _ballBody != null && _ballBody.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Read afresh on each use, so enabling or disabling the gravity component switches between
    /// flat and spherical movement at run time.
    /// </summary>
    private bool IsPlanetary => _planetaryGravity != null && _planetaryGravity.Enabled;

    public void Init(GameCharacterController character)
    {
        _character = character;
        // The body is placed by MovePosition and MoveRotation from the ball, so forces must not
        // move it as well.
        if (_body != null) _body.IsKinematic = true;
        CreateBall(character);
    }

    public void SetSpeedScale(int slotIdx, float scale) => _speedScaleSlots.SetSlot(slotIdx, scale);

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
        if (!isDead || _ballBody == null) return;
        Destroy(_ballBody.SceneObject);
        // With the field cleared, later steps, kicks and ground checks see that there is no ball
        // and return early.
        _ballBody = null;
    }

    /// <summary>
    /// The probe is 10% larger than the ball, 0.55 for a radius of 0.5, so a ball resting on the
    /// ground overlaps it instead of merely touching.
    /// </summary>
    public bool IsGrounded() => _ballBody != null && Physics.CheckSphere(_ballBody.Position, _ballRadius * 1.1f, GroundMask);

    public void TeleportToPosition(Vector3 position)
    {
        if (!IsBallActive || _body == null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Tried to teleport {0} while its bodies are destroyed or not active", SceneObject.Name);
            return;
        }

        var size = new Vector2(2f * _ballRadius, 2f * _ballRadius);
        // Position is passed by reference and may come back changed, so both bodies are placed
        // only after this call.
        UtilTerrainSpawner.GetProjectedSpawnPosition(ref position, Quaternion.Identity, size,
            LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All | LayersCache.Mask_UnitsBall | LayersCache.MaskFracture);
        _ballBody!.Position = position;
        _body.Position = position - new Vector3(0f, _ballRadius, 0f);
    }

    public void AirKick(AirKickArgs args)
    {
        if (!IsBallActive) return;
        // During a kick, another one in its first 0.8 s is dropped: one at 0.5 s is ignored, while
        // one at 0.9 s replaces the arguments and restarts the timer.
        if (IsAirKick && _airKickTime < MIN_AIR_KICK_INTERVAL) return;
        _airKickTime = 0f;
        IsAirKick = true;
        _airKickArgs = args;
        // An impulse is divided by the mass, so a push of 10 on a ball of mass 2 adds a speed of
        // 5.
        _ballBody!.AddForce(args.PushForce, ForceMode.Impulse);
    }

    public void Serialize(FastBinaryWriter writer)
    {
        // With a ball, the record holds the ball's position and a world rotation; without one, it
        // holds a still pending loaded position or the local position, and the local rotation. The
        // flag byte tells Deserialize which case it reads, and the order of the writes must match
        // the reads there.
        var hasBall = _ballBody != null;
        var position = hasBall ? _ballBody!.Position : _deserializedBallPosition ?? Transform.LocalPosition;
        var rotation = hasBall ? (_body != null ? _body.Transform.Rotation : Transform.Rotation) : Transform.LocalRotation;
        writer.Write((byte)(hasBall ? 1 : 0));
        writer.Write(position.X);
        writer.Write(position.Y);
        writer.Write(position.Z);
        writer.Write(rotation.X);
        writer.Write(rotation.Y);
        writer.Write(rotation.Z);
        writer.Write(rotation.W);
    }

    /// <summary>Reads the whole record; one holding a non-finite value or a zero rotation is refused and nothing changes.</summary>
    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        // All 29 bytes are consumed before anything is checked, so the reader stands at the end of
        // the record even when it is refused.
        var hasBall = reader.ReadByte() != 0;
        var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        if (!IsFinite(position) || !IsFinite(rotation) || !(rotation.LengthSquared() > MinQuaternionSqr))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Ball record of {0} refused: position {1}, rotation {2}", SceneObject.Name, position, rotation);
            return;
        }

        // A record written without a ball restores only the transform; a ball created later then
        // starts from the transform's position.
        if (!hasBall)
        {
            Transform.LocalPosition = position;
            Transform.LocalRotation = rotation;
            return;
        }

        if (_ballBody != null) _ballBody.Position = position;
        else _deserializedBallPosition = position;
        Transform.LocalRotation = rotation;
    }

    /// <summary>One physics step of the ball and the body on it.</summary>
    public void Step(float dt)
    {
        if (!IsBallActive) return;
        var ball = _ballBody!;
        var speed = TotalSpeed;
        // The branch is chosen before the kick can end, so the step that detects the landing still
        // steers as airborne and rolling starts with the next one.
        if (IsAirKick) StepAirKick(ball, dt, speed);
        else StepRolling(ball, speed);

        var a = ball.Position;
        var up = Up(a);
        var height = -_ballRadius;
        if (MathF.Abs(_underwaterBodyOffset) > Epsilon)
        {
            // Taking the applied shift back out tests the anchor as if the body had not been
            // moved. Otherwise the shift itself could lift the anchor out of the water and make
            // the target flip back and forth.
            var target = _character != null && _character.IsUnderwater(-_currentUnderwaterOffset) ? _underwaterBodyOffset : 0f;
            // Covers a fixed share of the gap per step: with 0.1 and a target of 1, the offset
            // goes 0.1, 0.19, 0.271.
            _currentUnderwaterOffset += (target - _currentUnderwaterOffset) * _underwaterOffsetSmoothing;
            height += _currentUnderwaterOffset;
        }

        var bodyPosition = a + up * height;
        if (_body != null)
        {
            _body.MovePosition(bodyPosition);
            // The share turned per step is dt times the smoothing, 0.02 * 10 = 0.2 for example;
            // the clamp keeps a long step from turning past the goal. Without a wished facing the
            // rotation is left as it is.
            if (Facing(_body, up) is { } facing) _body.MoveRotation(Quaternion.Slerp(_body.Rotation, facing, Math.Clamp(dt * _rotationSmoothing, 0f, 1f)));
        }

        // Blends in the velocity the body's target positions imply, with a weight of 0.2 at dt =
        // 0.02; a zero step is skipped because it would divide by zero.
        if (dt > 0f) AverageVelocity += ((bodyPosition - _previousPosition) / dt - AverageVelocity) * (dt * 10f);
        _previousPosition = bodyPosition;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    protected override void OnEnable()
    {
        // This can run before Init, when there is no ball yet.
        if (_ballBody != null) _ballBody.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_ballBody != null) _ballBody.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The ball is a scene object of its own, so it has to be destroyed explicitly along with
        // the character.
        if (_ballBody != null) Destroy(_ballBody.SceneObject);
        _ballBody = null;
    }

    private void StepAirKick(Rigidbody ball, float dt, float speed)
    {
        _airKickTime += dt;
        // The minimum duration comes first because the ball still touches the ground just after
        // the kick and would count as landed at once.
        if (_airKickTime >= _airKickArgs.MinDuration && (IsGrounded() || (_character != null && _character.IsUnderwater(0f)))) IsAirKick = false;
        if (!(_airKickArgs.MovementSpeedScale > Epsilon)) return;
        var up = Up(ball.Position);
        var direction = IsPlanetary ? CurrentDirection with { Y = CurrentDirection.Y / SteeringYScale } : CurrentDirection;
        // Removing the part along up keeps steering from adding lift or pushing the ball down.
        var horizontal = direction - up * Vector3.Dot(direction, up);
        var sqr = horizontal.LengthSquared();
        if (!(sqr > Epsilon)) return;
        // The direction is normalised, so the steering's strength does not matter in the air. A
        // speed of 2 with both scales at 0.5 gives a force of 0.5.
        ball.AddForce(horizontal / MathF.Sqrt(sqr) * (speed * _airKickArgs.MovementSpeedScale * _airKickMovementForceScale), ForceMode.Force);
    }

    private void StepRolling(Rigidbody ball, float speed)
    {
        var up = Up(ball.Position);
        // Only the speed along up survives, so falling goes on while ground movement is rebuilt in
        // each step and ends when the steering does. On flat ground (3, -2, 1) becomes (0, -2, 0).
        ball.Velocity = up * Vector3.Dot(ball.Velocity, up);
        ball.AngularVelocity = Vector3.Zero;
        var direction = IsPlanetary ? AlongGround(CurrentDirection, up) : CurrentDirection;
        // VelocityChange ignores the mass, and the ground velocity was just cleared, so direction
        // times speed is the whole ground speed: 0.5 at speed 2 gives 1.
        ball.AddForce(direction * speed, ForceMode.VelocityChange);
        if (!_isAllowCliffPush || !(direction.LengthSquared() > Epsilon)) return;
        // The ray reaches 0.05 past the ball's surface, enough to find terrain the ball is pressed
        // against.
        if (Physics.Raycast(ball.Position, Vector3.Normalize(direction), _ballRadius + 0.05f, LayersCache.MaskVoxelTerrain))
        {
            // Lifts the ball over the obstacle, by 2 * 0.3 = 0.6 per step at the default values.
            // The speed along up is kept between steps, so repeated pushes build up.
            ball.AddForce(up * (speed * _cliffPushCoef), ForceMode.VelocityChange);
        }
    }

    /// <summary>World up, or on a planet the way out from its centre.</summary>
    private Vector3 Up(Vector3 position)
    {
        if (!IsPlanetary) return Vector3.UnitY;
        var sqr = position.LengthSquared();
        // The planet's centre is the world origin, where no outward direction exists, so world up
        // stands in there.
        return sqr > Epsilon ? position / MathF.Sqrt(sqr) : Vector3.UnitY;
    }

    /// <summary>The steering direction with its y restored, laid into the ground's plane at its own strength (at most 1).</summary>
    private static Vector3 AlongGround(Vector3 steering, Vector3 up)
    {
        var direction = steering with { Y = steering.Y / SteeringYScale };
        var along = direction - up * Vector3.Dot(direction, up);
        var sqr = along.LengthSquared();
        // Projection shortens the vector, so its length is restored: steering (1, 0, 0) with up
        // (0.6, 0.8, 0) projects to (0.64, -0.48, 0), length 0.8, and is scaled to (0.8, -0.6, 0).
        return sqr > Epsilon ? along * (MathF.Min(direction.Length(), 1f) / MathF.Sqrt(sqr)) : Vector3.Zero;
    }

    /// <summary>The body's wished rotation: toward the look direction, and on a planet upright on the sphere; none when there is nothing to turn to.</summary>
    private Quaternion? Facing(Rigidbody body, Vector3 up)
    {
        var look = new Vector3(LookDirection.X, 0f, LookDirection.Y);
        if (!IsPlanetary) return look.LengthSquared() > 0.05f ? QuaternionEx.LookRotation(look) : null;
        var forward = look.LengthSquared() > 0.05f ? look - up * Vector3.Dot(look, up) : Vector3.Zero;
        // The candidates are tried in order: the look direction, the steering, then the body's
        // present forward. A look pointing almost along up loses its length in the projection and
        // falls through to the next.
        if (!(forward.LengthSquared() > 0.05f)) forward = AlongGround(CurrentDirection, up);
        if (!(forward.LengthSquared() > 0.05f)) forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        // The body's own forward need not lie in the tangent plane, so the part along up is
        // removed once more.
        forward -= up * Vector3.Dot(forward, up);
        return forward.LengthSquared() > Epsilon ? QuaternionEx.LookRotation(forward, up) : null;
    }

    private void CreateBall(GameCharacterController character)
    {
        var entity = character.GetComponent<WarEntity>();
        SceneObject ballObject;
        if (_ballTemplate != null)
        {
            ballObject = Instantiate(_ballTemplate);
            // If the template can receive explosions, the character gets a receiver that has the
            // ball as its push target, since the ball carries the movement.
            if (ballObject.GetComponent<IExplosionReceiver>() is not null)
            {
                var pushToTargets = character.SceneObject.AddComponent<WarEntityExplosionReceiverPushToTargets>();
                pushToTargets.AddTargets(ballObject);
            }
        }
        else
        {
            ballObject = new SceneObject(character.SceneObject.Name + BallSuffix);
        }

        ballObject.Layer = LayersCache.LayerUnitsBall;
        // A template's own collider and rigidbody are reused and overwritten with the settings
        // here; missing ones are added.
        var sphere = ballObject.GetComponent<SphereCollider>() ?? ballObject.AddComponent<SphereCollider>();
        sphere.Radius = _ballRadius;
        var ball = ballObject.GetComponent<Rigidbody>() ?? ballObject.AddComponent<Rigidbody>();
        ball.SolverIterations = 1;
        ball.SolverVelocityIterations = 1;
        ball.Drag = 1f;
        ball.Mass = _ballMass;
        ball.Position = _deserializedBallPosition ?? character.Transform.Position;
        ball.Interpolation = _bodyInterpolation;
        _deserializedBallPosition = null;
        _ballBody = ball;
        _planetaryGravity = ballObject.GetComponent<PlanetaryGravityComponent>();
        // Starting at the ball's bottom keeps the first velocity sample from measuring a jump from
        // the world origin.
        _previousPosition = ball.Position - Up(ball.Position) * _ballRadius;
        if (entity == null) return;

        if (entity.Type == EWarEntityType.Vehicle)
        {
            // The ball starts at the vehicle's position, among its colliders, inactive ones
            // included; without this they would push each other apart.
            foreach (var own in entity.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)) Physics.IgnoreCollision(sphere, own);
        }

        var listeners = entity.GetComponents<IWarCollisionEnterListener>();
        if (listeners.Length > 0) ballObject.AddComponent<WarCollisionEnterProxy>().SetListeners(listeners);
        // Ties the ball, which is a separate object, back to the entity it carries.
        ballObject.AddComponent<WarEntityProxy>().Entity = entity;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
