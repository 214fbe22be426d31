/*
 * Measures the root's speed on a repeating timer and maps it to a target field of view, which
 * Update eases toward every frame. SetActive must run once before anything shows, since it finds
 * the camera and records its default view. Switching off leaves Update running, so the view glides
 * back to that default after the next sample.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>Widens its camera's field of view with the speed of a moving root, sampled a few times a second.</summary>
public sealed class FOVKickBehaviour : Behaviour
{
    [Authored] internal Transform? _movementRoot;
    [Authored] internal Vector2 _speedRange = new(1f, 10f);
    [Authored] internal Vector2 _fovRange = new(60f, 90f);
    [Authored] internal float _sampleRate = 0.3f;
    [Authored] internal float _smoothTime = 1f;

    private MonoInvoker? _invoker;
    private Camera? _camera;
    private Vector3 _lastPosition;
    private float _lastTime;
    private bool _isActive;
    private float _defaultFov;
    private float _targetFov;
    private float _fovVelocity;

    internal float TargetFov => _targetFov;

    public void SetActive(bool isActive)
    {
        if (_camera is null)
        {
            _camera = GetComponent<Camera>();
            if (_camera is not null) _defaultFov = _targetFov = _camera.FieldOfView;
        }

        _isActive = isActive;
        if (isActive && _movementRoot is not null)
        {
            // Takes a fresh baseline so that movement made while inactive is not read as a burst
            // of speed.
            _lastPosition = _movementRoot.LocalPosition;
            _lastTime = Time.CurrentTime;
        }
    }

    [Inject]
    private void Construct(MonoInvoker invoker)
    {
        _invoker = invoker;
        // Registered under this object as owner, which lets OnDestroy cancel it.
        _invoker.InvokeRepeating(Sample, _sampleRate, _sampleRate, this);
    }

    protected override void Update()
    {
        if (_camera is null) return;
        _camera.FieldOfView = Smoothing.SmoothDamp(_camera.FieldOfView, _targetFov, ref _fovVelocity, _smoothTime, Time.DeltaTime);
    }

    protected override void OnDestroy() => _invoker?.CancelAllInvokes(this);

    private void Sample()
    {
        if (!_isActive || _movementRoot is null)
        {
            _targetFov = _defaultFov;
            return;
        }

        var elapsed = Time.CurrentTime - _lastTime;
        // Skips near-zero intervals, which would inflate the speed, and keeps the old baseline so
        // the next sample covers the whole span.
        if (elapsed < 0.001f) return;
        var position = _movementRoot.LocalPosition;
        var speed = Vector3.Distance(position, _lastPosition) / elapsed;
        var span = _speedRange.Y - _speedRange.X;
        // Speed 5.5 in the range 1 to 10 gives 0.5, hence 75 between 60 and 90. Equal bounds would
        // divide by zero, so they give the lowest view.
        var t = span == 0f ? 0f : Math.Clamp((speed - _speedRange.X) / span, 0f, 1f);
        _targetFov = _fovRange.X + (_fovRange.Y - _fovRange.X) * t;
        _lastPosition = position;
        _lastTime = Time.CurrentTime;
    }
}
