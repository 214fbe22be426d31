/*
 * Update eases a stored axis toward one derived from the jumper's averaged movement, eases a
 * stored speed toward its maximum, then turns the object in world space. Both values persist
 * between frames, so without movement or a controller the object keeps rolling about its last
 * axis.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Behaviours;

/// <summary>Rolls its object about the axis across the planet jumper's way of travel, easing the axis and the speed.</summary>
public sealed class SpinInCharacterVelocityDirectionBehaviour : Behaviour
{
    private const float MinSqr = 0.0001f;
    private const float MinSpeed = 0.0001f;

    [Authored] internal GameCharacterMovementControllerPlanetJumper? _movementController;
    [Authored] internal Vector3 _defaultAxis = Vector3.UnitX;
    [Authored] internal float _axisSmoothing = 0.1f;

    /// <summary>Degrees per second.</summary>
    [Authored] internal float _maxSpeed = 1f;

    [Authored] internal float _speedSmoothing = 0.1f;

    private Vector3 _axis;
    private float _speed;

    internal Vector3 Axis => _axis;

    internal float Speed => _speed;

    protected override void Awake() => _axis = _defaultAxis;

    protected override void Update()
    {
        if (_movementController != null)
        {
            var c = _movementController.AverageLongitudeLatitudeChange;
            if (c.LengthSquared() > MinSqr)
            {
                // A quarter turn of the change gives the axis across it: a change of (1, 0)
                // becomes (0, -1, 0), which the controller's transform then takes to world space.
                var target = _movementController.Transform.TransformDirection(new Vector3(c.Y, -c.X, 0f));
                _axis += (target - _axis) * _axisSmoothing;
            }
        }

        // The smoothing is a share per frame: with 0.1 and a maximum of 1 the speed runs 0.1,
        // 0.19, 0.271.
        _speed += (_maxSpeed - _speed) * _speedSmoothing;
        // Easing toward an opposite axis can pass close to zero, where normalizing would give no
        // usable direction.
        if (MathF.Abs(_speed) > MinSpeed && _axis.LengthSquared() > MinSqr)
            Transform.Rotate(Vector3.Normalize(_axis), _speed * Time.DeltaTime, world: true);
    }
}
