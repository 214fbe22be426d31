using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.Behaviours;

/// <summary>
/// Measures how others move its object and, while <see cref="InertiaActive"/>, keeps it gliding with
/// that velocity as it decays. Frames without time (a paused game) measure nothing.
/// </summary>
public sealed class MovementInertorBehaviour : Behaviour
{
    [Authored] internal float _velocitySmoothing = 0.1f;

    private Vector3 _lastPosition;
    private Vector3 _velocity;

    public bool InertiaActive { get; set; }

    internal Vector3 Velocity => _velocity;

    protected override void OnEnable() => _lastPosition = Transform.Position;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        if (InertiaActive)
        {
            Transform.Position = p + _velocity * dt;
            _velocity += -_velocity * (_velocitySmoothing * dt);
        }
        else if (dt > 0f)
        {
            _velocity += ((p - _lastPosition) / dt - _velocity) * (_velocitySmoothing * dt);
        }

        _lastPosition = p;
    }
}
