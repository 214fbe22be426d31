using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Explosions;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Collisions;
using Shardworld.Game.WarEntities.ExplosionReceivers;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Rolls an invisible physics ball under the character and keeps the character's kinematic body at
/// the ball's bottom, turned toward the look direction. An air kick throws the ball until it lands
/// after its minimum duration. The ball's position is saved with the entity.
/// </summary>
public sealed class GameCharacterMovementControllerBall : Behaviour, IGameCharacterMovementController, IStoredComponent
{
    public const float MIN_AIR_KICK_INTERVAL = 0.8f;
    public const int RecordSize = 29;
    private const float Epsilon = 1.1920929e-7f;
    private const float MinQuaternionSqr = 1e-12f;
    private const string BallSuffix = "_MovementController";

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
    private Vector3? _deserializedBallPosition;
    private float _airKickTime;
    private float _currentUnderwaterOffset;
    private AirKickArgs _airKickArgs;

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

    public void Init(GameCharacterController character)
    {
        _character = character;
        if (_body != null) _body.IsKinematic = true;
        CreateBall(character);
    }

    public void SetSpeedScale(int slotIdx, float scale) => _speedScaleSlots.SetSlot(slotIdx, scale);

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
        if (!isDead || _ballBody == null) return;
        Destroy(_ballBody.SceneObject);
        _ballBody = null;
    }

    public bool IsGrounded() => _ballBody != null && Physics.CheckSphere(_ballBody.Position, _ballRadius * 1.1f, GroundMask);

    public void TeleportToPosition(Vector3 position)
    {
        if (!IsBallActive || _body == null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Tried to teleport {0} while its bodies are destroyed or not active", SceneObject.Name);
            return;
        }

        var size = new Vector2(2f * _ballRadius, 2f * _ballRadius);
        UtilTerrainSpawner.GetProjectedSpawnPosition(ref position, Quaternion.Identity, size,
            LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All | LayersCache.Mask_UnitsBall | LayersCache.MaskFracture);
        _ballBody!.Position = position;
        _body.Position = position - new Vector3(0f, _ballRadius, 0f);
    }

    public void AirKick(AirKickArgs args)
    {
        if (!IsBallActive) return;
        if (IsAirKick && _airKickTime < MIN_AIR_KICK_INTERVAL) return;
        _airKickTime = 0f;
        IsAirKick = true;
        _airKickArgs = args;
        _ballBody!.AddForce(args.PushForce, ForceMode.Impulse);
    }

    public void Serialize(FastBinaryWriter writer)
    {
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
        var hasBall = reader.ReadByte() != 0;
        var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        if (!IsFinite(position) || !IsFinite(rotation) || !(rotation.LengthSquared() > MinQuaternionSqr))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Ball record of {0} refused: position {1}, rotation {2}", SceneObject.Name, position, rotation);
            return;
        }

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
        if (IsAirKick) StepAirKick(ball, dt, speed);
        else StepRolling(ball, speed);

        var a = ball.Position;
        var y = a.Y - _ballRadius;
        if (MathF.Abs(_underwaterBodyOffset) > Epsilon)
        {
            var target = _character != null && _character.IsUnderwater(-_currentUnderwaterOffset) ? _underwaterBodyOffset : 0f;
            _currentUnderwaterOffset += (target - _currentUnderwaterOffset) * _underwaterOffsetSmoothing;
            y += _currentUnderwaterOffset;
        }

        var bodyPosition = new Vector3(a.X, y, a.Z);
        if (_body != null)
        {
            _body.MovePosition(bodyPosition);
            var look = LookDirection;
            if (look.LengthSquared() > 0.05f)
            {
                var facing = QuaternionEx.LookRotation(new Vector3(look.X, 0f, look.Y));
                _body.MoveRotation(Quaternion.Slerp(_body.Rotation, facing, Math.Clamp(dt * _rotationSmoothing, 0f, 1f)));
            }
        }

        if (dt > 0f) AverageVelocity += ((bodyPosition - _previousPosition) / dt - AverageVelocity) * (dt * 10f);
        _previousPosition = bodyPosition;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    protected override void OnEnable()
    {
        if (_ballBody != null) _ballBody.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_ballBody != null) _ballBody.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_ballBody != null) Destroy(_ballBody.SceneObject);
        _ballBody = null;
    }

    private void StepAirKick(Rigidbody ball, float dt, float speed)
    {
        _airKickTime += dt;
        if (_airKickTime >= _airKickArgs.MinDuration && (IsGrounded() || (_character != null && _character.IsUnderwater(0f)))) IsAirKick = false;
        if (!(_airKickArgs.MovementSpeedScale > Epsilon)) return;
        var horizontal = new Vector3(CurrentDirection.X, 0f, CurrentDirection.Z);
        var sqr = horizontal.LengthSquared();
        if (!(sqr > Epsilon)) return;
        ball.AddForce(horizontal / MathF.Sqrt(sqr) * (speed * _airKickArgs.MovementSpeedScale * _airKickMovementForceScale), ForceMode.Force);
    }

    private void StepRolling(Rigidbody ball, float speed)
    {
        ball.Velocity = new Vector3(0f, ball.Velocity.Y, 0f);
        ball.AngularVelocity = Vector3.Zero;
        var direction = CurrentDirection;
        ball.AddForce(direction * speed, ForceMode.VelocityChange);
        if (!_isAllowCliffPush || !(direction.LengthSquared() > Epsilon)) return;
        if (Physics.Raycast(ball.Position, Vector3.Normalize(direction), _ballRadius + 0.05f, LayersCache.MaskVoxelTerrain))
        {
            ball.AddForce(new Vector3(0f, speed * _cliffPushCoef, 0f), ForceMode.VelocityChange);
        }
    }

    private void CreateBall(GameCharacterController character)
    {
        var entity = character.GetComponent<WarEntity>();
        SceneObject ballObject;
        if (_ballTemplate != null)
        {
            ballObject = Instantiate(_ballTemplate);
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
        _previousPosition = ball.Position - new Vector3(0f, _ballRadius, 0f);
        if (entity == null) return;

        if (entity.Type == EWarEntityType.Vehicle)
        {
            foreach (var own in entity.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)) Physics.IgnoreCollision(sphere, own);
        }

        var listeners = entity.GetComponents<IWarCollisionEnterListener>();
        if (listeners.Length > 0) ballObject.AddComponent<WarCollisionEnterProxy>().SetListeners(listeners);
        ballObject.AddComponent<WarEntityProxy>().Entity = entity;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
