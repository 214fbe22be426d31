/*
 * Start fixes the rectangle, the base scale and a random heading; Update then spins, moves and
 * scales the object before testing its position. Inside the rectangle the heading turns a little
 * each frame. Outside, the object flies straight at a random inner point, and Retarget picks
 * another whenever it stops getting closer. GlobalSpeedMultiplier scales the spin, the movement,
 * the turning and the wobble alike.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Misc;

/// <summary>
/// Drifts and spins inside a rectangle of the x-y plane, turning its heading while inside and
/// heading back for a random inner point once outside; optionally wobbles its scale.
/// </summary>
public sealed class HangAroundBehaviour : Behaviour
{
    /// <summary>
    /// Shorter vectors normalise to zero, which avoids dividing by a length near 0.
    /// </summary>
    private const float MinLength = 1e-5f;

    [Authored] internal float _rotationSpeed = 1f;
    [Authored] internal float _movementSpeed = 1f;
    [Authored] internal float _directionRotationSpeed = 1f;
    [Authored] internal float _maxScaleDeviation;
    [Authored] internal float _scaleSpeed = 0.1f;
    [Authored] internal Vector2 _bounds;
    [Authored] internal Vector2 _initialBoundsOffset;

    private bool _inBounds;
    /// <summary>
    /// Squared distance to the target at the last check; only comparisons need it, so no root is
    /// taken.
    /// </summary>
    private float _distanceToPosInBounds;
    private Vector2 _targetInBounds;
    private Vector2 _currentDirection;
    private Vector2 _horizontalBounds;
    private Vector2 _verticalBounds;
    private Vector3 _initialScale;
    private float _currentScale = 1f;
    private float _currentScaleDirection = 1f;

    public float GlobalSpeedMultiplier { get; set; } = 1f;

    public float GlobalScaleMultiplier { get; set; } = 1f;

    public float RotationSpeed { get => _rotationSpeed; set => _rotationSpeed = value; }

    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }

    public float DirectionRotationSpeed { get => _directionRotationSpeed; set => _directionRotationSpeed = value; }

    public float MaxScaleDeviation { get => _maxScaleDeviation; set => _maxScaleDeviation = value; }

    public float ScaleSpeed { get => _scaleSpeed; set => _scaleSpeed = value; }

    public Vector2 Bounds { get => _bounds; set => _bounds = value; }

    public Vector2 InitialBoundsOffset { get => _initialBoundsOffset; set => _initialBoundsOffset = value; }

    /// <summary>(min, max) in x.</summary>
    public Vector2 HorizontalBounds => _horizontalBounds;

    /// <summary>(min, max) in y.</summary>
    public Vector2 VerticalBounds => _verticalBounds;

    public Vector2 CurrentDirection => _currentDirection;

    public Vector2 TargetInBounds => _targetInBounds;

    protected override void Start()
    {
        _currentDirection = Normalized(new Vector2(EngineRandom.Value - 0.5f, EngineRandom.Value - 0.5f));
        var position = Transform.LocalPosition;
        var centre = new Vector2(position.X, position.Y) + _initialBoundsOffset;
        // _bounds holds full sizes, so a centre of 3 and a width of 4 give (1, 5). The rectangle
        // is computed only here, from the values set at this moment.
        _horizontalBounds = new Vector2(centre.X - _bounds.X / 2f, centre.X + _bounds.X / 2f);
        _verticalBounds = new Vector2(centre.Y - _bounds.Y / 2f, centre.Y + _bounds.Y / 2f);
        // Later scales are multiples of this one, so rounding does not build up from frame to
        // frame.
        _initialScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var m = GlobalSpeedMultiplier;
        Transform.Rotate(Vector3.UnitZ, dt * m * _rotationSpeed);
        var step = dt * _movementSpeed * m * _currentDirection;
        Transform.Translate(new Vector3(step, 0f));

        // With no deviation the scale is left alone, and GlobalScaleMultiplier is not applied
        // either.
        if (_maxScaleDeviation > 0f)
        {
            _currentScale += dt * _scaleSpeed * _currentScaleDirection * m;
            Transform.LocalScale = GlobalScaleMultiplier * _currentScale * _initialScale;
            // A deviation of 0.2 turns the wobble round past 1.2 and below 0.8. The direction is
            // set, not toggled, so a frame still beyond the limit cannot flip it back.
            if (_currentScale > 1f + _maxScaleDeviation) _currentScaleDirection = -1f;
            else if (_currentScale < 1f - _maxScaleDeviation) _currentScaleDirection = 1f;
        }

        var world = Transform.Position;
        var position = new Vector2(world.X, world.Y);
        if (IsInside(position))
        {
            // The turning speed is in degrees per second, and SinCos needs radians.
            var angle = dt * _directionRotationSpeed * m * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            // Rotates the heading in the plane: at 90 degrees (1, 0) becomes (0, 1). Both parts
            // read the old vector, as the field is assigned only once the new one is complete.
            _currentDirection = new Vector2(
                _currentDirection.X * cos - _currentDirection.Y * sin,
                _currentDirection.X * sin + _currentDirection.Y * cos);
            // Makes the next frame outside choose a target at once, without comparing against an
            // old distance.
            _inBounds = true;
            return;
        }

        if (!_inBounds)
        {
            var distance = Vector2.DistanceSquared(position, _targetInBounds);
            // While the distance does not grow, the heading is kept. Equality counts as progress,
            // so a frame without movement, such as one with a zero delta, does not pick a new
            // target.
            if (distance <= _distanceToPosInBounds)
            {
                _distanceToPosInBounds = distance;
                return;
            }
        }

        // Reached on the first frame outside and again whenever the object has begun to move away
        // from its target, for example after flying past it.
        _inBounds = false;
        Retarget(position);
    }

    private bool IsInside(Vector2 p) => UtilsVector2.CheckInBounds(p, _horizontalBounds, _verticalBounds);

    private void Retarget(Vector2 position)
    {
        _targetInBounds = new Vector2(
            EngineRandom.Range(_horizontalBounds.X, _horizontalBounds.Y),
            EngineRandom.Range(_verticalBounds.X, _verticalBounds.Y));
        _currentDirection = Normalized(_targetInBounds - position);
        // Starting distance for the progress check in the next Update.
        _distanceToPosInBounds = Vector2.DistanceSquared(position, _targetInBounds);
        // Each new target also reverses the spin, so the RotationSpeed property changes sign with
        // it.
        _rotationSpeed = -_rotationSpeed;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length <= MinLength ? Vector2.Zero : v / length;
    }
}
