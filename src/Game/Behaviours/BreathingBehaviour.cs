/*
 * Gives an object an idle sway by chasing random local targets for position and rotation, each
 * channel switched on separately. StartBreathing turns the motion on and sets how far targets may
 * lie, and Update then moves a step each frame, drawing a new target once the current one is near.
 * StopBreathing ends it and can put the object back at its local origin.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;

namespace Shardworld.Game.Behaviours;

/// <summary>While breathing, drifts its object's local position and rotation toward random targets near its origin.</summary>
public sealed class BreathingBehaviour : Behaviour
{
    /// <summary>A target this near (squared) is reached and replaced.</summary>
    public const float PositionReachedSqr = 0.3f;

    /// <summary>A rotation whose dot with its target is this near 1 is reached and replaced.</summary>
    public const float RotationReached = 0.01f;

    [Authored] internal bool _breathPosition = true;
    [Authored] internal Vector3 _maxPositionOffset = Vector3.One;

    /// <summary>Seconds.</summary>
    [Authored] internal float _positionSmoothing = 0.1f;

    [Authored] internal bool _breathRotation = true;

    /// <summary>Degrees.</summary>
    [Authored] internal float _maxRotationOffset = 20f;

    /// <summary>Share of the way to the target a frame.</summary>
    [Authored] internal float _rotationSmoothing = 0.1f;

    /// <summary>
    /// Targets and velocity survive a stop, so the next start carries on towards the old target.
    /// </summary>
    private Vector3 _targetPosition;
    private Vector3 _currentPositionVelocity;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _isBreathing;
    private float _positionOffsetScale = 1f;
    private float _rotationOffsetScale = 1f;

    public bool IsBreathing => _isBreathing;

    public void StartBreathing(float positionScale, float rotationScale)
    {
        _isBreathing = true;
        SetBreathingScales(positionScale, rotationScale);
    }

    /// <summary>
    /// Scales are read when a target is drawn, so a change leaves the current target in place and
    /// shows from the next one.
    /// </summary>
    public void SetBreathingScales(float positionScale, float rotationScale)
    {
        _positionOffsetScale = positionScale;
        _rotationOffsetScale = rotationScale;
    }

    public void StopBreathing(bool isResetTransform)
    {
        _isBreathing = false;
        _positionOffsetScale = 1f;
        _rotationOffsetScale = 1f;
        // Without a reset the object stays in the pose it had when breathing stopped.
        if (!isResetTransform) return;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (!_isBreathing) return;
        var tr = Transform;
        if (_breathPosition)
        {
            // The distance is squared, so 0.3 means about 0.55 units. With an offset of 1 on each
            // axis and a scale of 0.5, targets fall in a sphere of radius 0.5.
            if (Vector3.DistanceSquared(tr.LocalPosition, _targetPosition) < PositionReachedSqr)
                _targetPosition = EngineRandom.InsideUnitSphere * (_maxPositionOffset * _positionOffsetScale);
            tr.LocalPosition = Smoothing.SmoothDamp(tr.LocalPosition, _targetPosition, ref _currentPositionVelocity, _positionSmoothing, float.PositiveInfinity, Time.DeltaTime);
        }

        if (_breathRotation)
        {
            // A dot above 0.99 corresponds to roughly 16 degrees or less between the two
            // rotations.
            if (MathF.Abs(Quaternion.Dot(tr.LocalRotation, _targetRotation) - 1f) < RotationReached)
            {
                // With 20 degrees and a scale of 0.5, each axis gets its own angle between -10 and
                // 10.
                var m = _maxRotationOffset * _rotationOffsetScale;
                _targetRotation = Euler.ToQuaternion(new Vector3(EngineRandom.Range(-m, m), EngineRandom.Range(-m, m), EngineRandom.Range(-m, m)));
            }

            tr.LocalRotation = QuaternionEx.SlerpUnclamped(tr.LocalRotation, _targetRotation, _rotationSmoothing);
        }
    }
}
