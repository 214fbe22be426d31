using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Controllers;

/// <summary>
/// Rolls a character's body over a tile map in grid space, steered by a direction on the ground
/// plane; a push at a wall more than 20° off its axis is turned along the wall.
/// </summary>
public sealed class CharacterFreeMovementController : Behaviour
{
    private const float MinSpeed = 0.001f;
    private const float MinCorrectedAngle = 20f;
    private const float CorrectionAngleRange = 70f;
    private const float WallProbeMargin = 0.05f;
    private const float BouncinessWithoutInput = 0.9f;
    private const float RadToDeg = 180f / MathF.PI;

    [Authored] internal Rigidbody? _body;
    [Authored] internal Collider? _collider;

    /// <summary>Rate, per second, at which the velocity follows its target.</summary>
    [Authored] internal float _velocitySmoothing;

    /// <summary>Share of the body's own velocity removed each step while input is active.</summary>
    [Authored] internal float _velocityActiveInputDecay = 1f;

    /// <summary>Speed at difficulty 0 and 1.</summary>
    [Authored] internal Vector2 _speedRange = new(3.5f, 5f);

    private IMovementActor? _actor;
    private float _colliderRadius;
    private float _speed;
    internal Vector2 _lastInputDirection;
    internal bool _isInputActive;
    private Vector2 _currentVelocity;

    public bool IsEnemyAvoidanceEnabled { get; set; }

    /// <summary>The body's position less half a unit of height.</summary>
    public Vector3 Position => (_body?.Position ?? Transform.Position) - new Vector3(0f, 0.5f, 0f);

    public void Init(IMovementActor actor, TilemapData tilemap, Int2 startCell, float difficulty)
    {
        _actor = actor;
        _speed = _speedRange.X + (_speedRange.Y - _speedRange.X) * difficulty;
        _colliderRadius = _collider switch
        {
            SphereCollider sphere => sphere.Radius,
            CapsuleCollider capsule => capsule.Radius,
            _ => 0f,
        };
        if (_body is null) return;
        _body.IsKinematic = true;
        _body.Position = TilemapData.GetTileSurfacePosition(startCell.X, startCell.Y, ETileLayer.Ground) + new Vector3(0f, _colliderRadius, 0f);
    }

    public void SetCurrentInput(Vector2 direction, bool isActive)
    {
        _lastInputDirection = direction;
        _isInputActive = isActive;
    }

    /// <summary>One physics step.</summary>
    public void Step(float dt)
    {
        if (_actor is null || _body is null) return;
        if (!_actor.IsSimulationActive)
        {
            _body.IsKinematic = true;
            return;
        }

        _body.IsKinematic = false;
        var corrected = GetCorrectedVelocity(_lastInputDirection * (_actor.Speed * _speed));
        _currentVelocity += (corrected - _currentVelocity) * Math.Clamp(dt * _velocitySmoothing, 0f, 1f);
        if (_collider is not null) _collider.Bounciness = _isInputActive ? 0f : BouncinessWithoutInput;
        if (_isInputActive) _body.Velocity -= _body.Velocity * Math.Clamp(_velocityActiveInputDecay, 0f, 1f);
        _body.AddForce(new Vector3(_currentVelocity.X, 0f, _currentVelocity.Y), ForceMode.VelocityChange);
    }

    /// <summary>
    /// The velocity turned along the first wall found on a probe along an axis the push leans
    /// towards by more than 20°, the more the further it leans; unchanged without a wall.
    /// </summary>
    public Vector2 GetCorrectedVelocity(Vector2 velocity)
    {
        var speed = velocity.Length();
        if (speed < MinSpeed) return velocity;
        var d = velocity / speed;
        var origin = _body?.Position ?? Transform.Position;
        var axes = UtilsDirection.s_allDirectionsF2;
        for (var i = 0; i < axes.Count; i++)
        {
            var axis = axes[i];
            var dot = Vector2.Dot(d, axis);
            if (dot < 0f) continue;
            var angle = MathF.Acos(Math.Clamp(dot, -1f, 1f)) * RadToDeg;
            if (angle < MinCorrectedAngle) continue;
            if (!Physics.Raycast(origin, new Vector3(axis.X, 0f, axis.Y), out var hit, _colliderRadius + WallProbeMargin, LayersCache.MaskWalls)) continue;
            var t = MathF.Sqrt(Math.Clamp((angle - MinCorrectedAngle) / CorrectionAngleRange, 0f, 1f));
            var slide = Slide(d, new Vector2(hit.Normal.X, hit.Normal.Z));
            var turned = d + t * (slide - d);
            var length = turned.Length();
            return length > 1e-6f ? turned * (speed / length) : Vector2.Zero;
        }

        return velocity;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>The direction less its projection on the normal, normalised; zero when nothing is left.</summary>
    private static Vector2 Slide(Vector2 d, Vector2 normal)
    {
        var nn = normal.LengthSquared();
        var slide = nn > 0f ? d - Vector2.Dot(d, normal) / nn * normal : d;
        var length = slide.Length();
        return length > 1e-6f ? slide / length : Vector2.Zero;
    }
}
