/*
 * Drives a pickup from Step, which Construct registers with the invoker to run every frame. Until
 * TryPickUp is called, Step only runs Rest, which derives the pose from the current time.
 * TryPickUp just records the start and the delay; Step then waits, moves the pickup and finally
 * fires SignalPickupPicked and destroys it. OnDestroy cancels the registration for pickups that go
 * away in other ways.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game.Signals;

namespace Shardworld.Game.Services.Pickups;

/// <summary>
/// A collectable that spins, pulses and may bob where it lies; once picked it plays its effect,
/// waits out its delay, flies to the top-left corner of the screen, announces itself and goes.
/// </summary>
public sealed class PickupBehaviour : Behaviour, IPickup
{
    private const float FxLifetime = 3f;
    /// <summary>
    /// Compared with _lerpToPlayer, not with a distance. With a smoothing of 0.1 the value after n
    /// steps is 1 - 0.9^n, which first passes 0.8 at the 16th step (about 0.815).
    /// </summary>
    private const float PickedThreshold = 0.8f;
    private const float TargetDistance = 100f;
    private static readonly Vector3 TargetViewportPoint = new(0.05f, 0.95f, TargetDistance);

    [Authored] internal bool _rotate = true;
    [Authored] internal float _rotateDuration = 1f;
    [Authored] internal float _maxPulsateScale = 1.2f;
    [Authored] internal Transform? _model;
    [Authored] internal SceneObject? _pickUpFxTemplate;
    /// <summary>
    /// Share of the remaining way to 1 that _lerpToPlayer gains per step. It must be above 0, or
    /// the pickup never finishes.
    /// </summary>
    [Authored] internal float _moveToPlayerSmoothing = 0.1f;

    private SignalBus _signalBus = null!;
    private MonoInvoker _invoker = null!;
    private Transform _tr = null!;
    private Args _args;
    private Vector3 _defaultScale = Vector3.One;
    private float _moveToPlayerDelay;
    private bool _isMovingToPlayer;
    private float _lerpToPlayer;
    private float _moveToPlayerStartTime;

    public int GroupId => _args.GroupId;

    public ETilePickup Type => _args.Type;

    [Inject]
    public void Construct(Args args, SignalBus signalBus, MonoInvoker invoker)
    {
        _args = args;
        _signalBus = signalBus;
        _invoker = invoker;
        _tr = Transform;
        // Without a model the error is logged and the pickup still works, but it neither spins nor
        // pulses.
        if (_model is null) MonoLog.LogError(MonoLogChannel.Core, $"{nameof(PickupBehaviour)} {Name}: {nameof(_model)} is not set", this);
        else _defaultScale = _model.LocalScale;
        _tr.LocalPosition = args.Position;
        _invoker.InvokeEveryFrame(Step, this);
    }

    /// <summary>
    /// Accepts every call; the signal that announces the pickup comes later, from Step.
    /// </summary>
    public bool TryPickUp(Vector3 pickPosition, float delay)
    {
        PlayPickUpFx();
        _isMovingToPlayer = true;
        _moveToPlayerStartTime = Time.CurrentTime;
        _moveToPlayerDelay = delay;
        return true;
    }

    protected override void OnDestroy()
    {
        // a pickup made outside a container never registered anything
        if (_invoker is not null) _invoker.CancelAllInvokes(this);
    }

    private void PlayPickUpFx()
    {
        if (_pickUpFxTemplate is null) return;
        var fx = Instantiate(_pickUpFxTemplate, _tr.Position, Quaternion.Identity);
        // Copies the template's own scale and rotation, as the effect was created with an identity
        // rotation.
        fx.Transform.LocalScale = _pickUpFxTemplate.Transform.LocalScale;
        fx.Transform.LocalRotation = _pickUpFxTemplate.Transform.LocalRotation;
        Destroy(fx, FxLifetime);
    }

    private void Step()
    {
        var t = Time.CurrentTime;
        if (!_isMovingToPlayer)
        {
            Rest(t);
            return;
        }

        // Rest no longer runs here, so the pickup holds its last pose during the delay.
        if (t - _moveToPlayerStartTime < _moveToPlayerDelay) return;
        _lerpToPlayer += (1f - _lerpToPlayer) * Math.Clamp(_moveToPlayerSmoothing, 0f, 1f);
        if (_lerpToPlayer > PickedThreshold)
        {
            // Fires while the pickup still exists, so listeners can read its type and group. The
            // invokes are cancelled so that no further Step fires the signal again.
            _signalBus.Fire(new SignalPickupPicked(this));
            _invoker.CancelAllInvokes(this);
            Destroy(SceneObject);
            return;
        }

        // The progress has already advanced, so without a main camera the pickup stays in place
        // but is still collected.
        if (Camera.Main is not { } camera) return;
        var target = camera.ViewportToWorldPoint(TargetViewportPoint);
        // the target is a world point; the position moved is local to the parent
        if (_tr.Parent is { } parent) target = parent.InverseTransformPoint(target);
        // Moves from the current position by a growing share, so the pull strengthens: 0.1, 0.19,
        // then 0.271 of the remaining way.
        _tr.LocalPosition = Vector3.Lerp(_tr.LocalPosition, target, Math.Clamp(_lerpToPlayer, 0f, 1f));
    }

    private void Rest(float t)
    {
        var a = Fraction(t / _rotateDuration);
        if (_model is not null)
        {
            if (_rotate) _model.LocalRotation = QuaternionEx.AngleAxis(360f * a + 90f, Vector3.UnitY);
            // Pulses once per turn: with a maximum of 1.2 the factor is 1 at a = 0, 1.1 at 0.25
            // and 1.2 at 0.5, then falls back to 1.
            var s = _maxPulsateScale + MathF.Abs(a - 0.5f) * 2f * (1f - _maxPulsateScale);
            _model.LocalScale = _defaultScale * s;
        }

        if (!_args.IsMoving) return;
        var b = Fraction(t * _args.MoveSpeed);
        var c = MathF.Cos(_args.MoveCurveOffset + MathF.Tau * b);
        // Offsets the starting position and not the current one, so the bobbing does not drift.
        _tr.LocalPosition = _args.Position + _args.MoveAmplitude * c;
    }

    /// <summary>
    /// Uses the floor, so negative input also lands in 0 to 1: -0.25 gives 0.75.
    /// </summary>
    private static float Fraction(float x) => x - MathF.Floor(x);

    /// <summary>How a pickup is made: where it lies (local), how it bobs, its group and what it gives.</summary>
    public struct Args(Vector3 position, bool isMoving, float moveSpeed, Vector3 moveAmplitude, float moveCurveOffset, int groupId, ETilePickup type)
    {
        public Vector3 Position = position;
        public bool IsMoving = isMoving;

        /// <summary>Bobbing cycles per second.</summary>
        public float MoveSpeed = moveSpeed;

        public Vector3 MoveAmplitude = moveAmplitude;

        /// <summary>Phase of the bobbing curve, in radians.</summary>
        public float MoveCurveOffset = moveCurveOffset;

        public int GroupId = groupId;
        public ETilePickup Type = type;

        /// <summary>A resting coin.</summary>
        public static Args CreateStatic(Vector3 position, int groupId) =>
            new(position, false, 0f, Vector3.Zero, 0f, groupId, ETilePickup.Coin);
    }

    /// <summary>Makes a pickup from its <see cref="Args"/>.</summary>
    public sealed class Factory : ObjectFactory<Args, PickupBehaviour>;
}
