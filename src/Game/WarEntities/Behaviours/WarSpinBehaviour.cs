/*
 * Turns its transform from a scheduler tick and keeps itself registered only while there is motion
 * left. SetSpinning records the wanted state and registers when needed; Tick eases a speed factor
 * towards 1 or 0, applies the turn, and returns Remove once the spin has ended. The registered
 * flag is shared by both, so a restart during spin-down reuses the live registration.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Spins its object about a local axis, optionally spinning up and down over an acceleration time.</summary>
public sealed class WarSpinBehaviour : Behaviour, IUpdatedEntity
{
    private const float SmoothingEpsilon = 1e-4f;
    private const float MaxSpeedChange = 1f;

    [Authored] private float _anglePerSecond = 60f;
    [Authored] private Vector3 _axis = new(0f, 1f, 0f);
    [Authored] private bool _isSpinOnAwake = true;
    [Authored] private float _accelerationTime = 0f;

    private Transform? _tr;
    private bool _isSpinning;
    private bool _isRegistered;
    private bool _isImmediateStop;
    private float _currentSpeed;
    private float _currentSpeedChangeVelocity;

    public bool IsSpinning => _isSpinning;

    public bool IsRegistered => _isRegistered;

    public float CurrentSpeed => _currentSpeed;

    public void SetSpinning(bool spinning, bool immediate)
    {
        if (spinning == _isSpinning) return;
        _isSpinning = spinning;
        if (!spinning)
        {
            _isImmediateStop = immediate;
            return;
        }

        // The factor scales the turn only when smoothing is on, so this skips the spin-up; without
        // it a start eases up from whatever factor the last spin left.
        if (immediate) _currentSpeed = 1f;
        if (_isRegistered) return;
        var scheduler = BehaviourServices.Scheduler;
        if (scheduler is null) return;
        _isRegistered = true;
        scheduler.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        var isSmoothing = _accelerationTime > SmoothingEpsilon;
        // Stopping ends the spin in this tick when it was asked to be immediate or there is no
        // acceleration time. Otherwise ticks go on until the factor falls below the epsilon.
        if ((!_isSpinning && (_isImmediateStop || !isSmoothing)) || IsDestroyed || _tr is null)
        {
            _isRegistered = false;
            return EUpdatedEntityQueue.Remove;
        }

        var angle = _anglePerSecond * deltaTime;
        if (isSmoothing)
        {
            _currentSpeed = Smoothing.SmoothDamp(_currentSpeed, _isSpinning ? 1f : 0f, ref _currentSpeedChangeVelocity, _accelerationTime, MaxSpeedChange, deltaTime);
            if (!_isSpinning && _currentSpeed < SmoothingEpsilon)
            {
                _isRegistered = false;
                return EUpdatedEntityQueue.Remove;
            }

            angle *= _currentSpeed;
        }

        // Multiplying on the right applies the turn in the object's own frame, which makes the
        // axis a local one.
        _tr.LocalRotation *= QuaternionEx.AngleAxis(angle, _axis);
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    protected override void Awake()
    {
        _tr = Transform;
        if (_isSpinOnAwake) SetSpinning(true, false);
    }
}
