using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Flies a craft around a planet centred on the world origin: the wished direction moves it in
/// longitude and latitude at a speed scaled by the planet's radius, and it glides at a set height
/// above the ground below it, climbing at once and descending gradually, banking toward its travel.
/// </summary>
public sealed class MovementControllerPlanetarySpacecraft : Behaviour, IGameCharacterMovementController
{
    private const float MinCastStart = 100f;
    private const float LongitudeRateFactor = 0.125f;
    private const float MinTurnSqr = 0.00001f;

    [Authored] private Rigidbody? _body = null;
    [Authored] private float _speed = 1f;
    [Authored] private float _glideHeight = 2f;
    [Authored] private float _glideToleratableHeight = 5f;
    [Authored] private float _glideSmoothing = 0.1f;
    [Authored] private float _directionSmoothing = 0.1f;
    [Authored] private float _rotationSmoothing = 0.1f;
    private readonly FloatSlotsSimple _speedScaleSlots = MovementSpeedScaleSlots.Create(1);
    private Vector2 _directionSmoothed;
    private Vector3 _oldPos;
    private WarEntity? _entity;
    private readonly RaycastHit[] _groundHits = new RaycastHit[OwnShapesRaycast.BufferSize];

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity => Vector3.Zero;

    public float TotalSpeed => _speed * _speedScaleSlots.Value;

    public float MaxSlope { get; set; }

    public EAutoRotationMode AutoRotationMode { get; set; }

    public bool IsAirKick => false;

    public void Init(GameCharacterController character) => _entity = character.GetComponent<WarEntity>();

    public void SetSpeedScale(int slotIdx, float scale) => _speedScaleSlots.SetSlot(slotIdx, scale);

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
    }

    public bool IsGrounded() => true;

    public void TeleportToPosition(Vector3 position)
    {
    }

    public void AirKick(AirKickArgs args)
    {
    }

    /// <summary>
    /// One physics step; nothing happens before a level with a planet is loaded. The ground ray
    /// starts outside the planet: at twice its radius, and never nearer the centre than 100.
    /// </summary>
    public void Step(float dt)
    {
        if (_body == null || !GameEntityContext.IsInitialized || GameEntityContext.Instance?.GameModel.LevelData is not { PlanetRadius: > 0f } level) return;
        var planetRadius = level.PlanetRadius;
        var p = _body.Position;
        var k = TotalSpeed / planetRadius;
        _directionSmoothed += (Rates(CurrentDirection) - _directionSmoothed) * _directionSmoothing;
        var angles = UtilsMath.GetLongitudeLatitudeFromPosition(p, isPositiveRange: false);
        var longitude = angles.X + dt * k * _directionSmoothed.X * LongitudeRateFactor;
        var latitude = angles.Y + dt * k * _directionSmoothed.Y;
        var u = UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, 1f);

        var castStart = MathF.Max(MinCastStart, 2f * planetRadius);
        float radius;
        // the nearest hit that is not the craft's own hull, so the craft never glides over itself
        if (OwnShapesRaycast.Nearest(u * castStart, -u, castStart, LayersCache.Mask_GameEntities_VoxelTerrain_All, _body, _groundHits, out var hit))
        {
            var glide = castStart - hit.Distance + _glideHeight;
            var r = p.Length();
            if (glide > r) radius = glide;
            else if (r - glide > _glideToleratableHeight) radius = r + (glide - r) * _glideSmoothing;
            else radius = r;
        }
        else
        {
            radius = _glideHeight;
        }

        var q = u * radius;
        _body.MovePosition(q);
        var travel = q - _oldPos;
        if (travel.LengthSquared() > MinTurnSqr)
        {
            _body.MoveRotation(Quaternion.Slerp(_body.Rotation, QuaternionEx.LookRotation(travel, u), _rotationSmoothing));
        }

        _oldPos = q;
    }

    /// <summary>
    /// The longitude and latitude rates of a wished direction: x and y from the path steering; the
    /// player's input lies in the horizontal plane, so a player-driven craft takes z as latitude.
    /// </summary>
    public Vector2 Rates(Vector3 direction) =>
        _entity is { ControlType: EWarEntityControlType.Player } ? new Vector2(direction.X, direction.Z) : new Vector2(direction.X, direction.Y);

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);
}
