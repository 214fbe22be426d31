/*
 * Tilts the object back and forth by setting its local rotation from the wobble of the base class.
 * ApplyExplosion stores the angle, axis and rest rotation before Restart, and Animate and Finish
 * read them on later ticks.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Rocks the object about the horizontal axis across the blast's direction, and restores the pose it had before the first blast.</summary>
public sealed class WarEntityExplosionReceiverShakeRotation : AnimatedExplosionReceiver
{
    private const float DegToRad = 0.017453292f;
    private const float MinAxisLengthSquared = 1.1754944e-38f;

    [Authored] private float _maxShakeAngle = 20f;
    [Authored] private float _maxIncomingPower = 100f;
    [Authored] private float _shakeDuration = 0.3f;

    private Quaternion _defaultRotation = Quaternion.Identity;
    private float _maxShake;
    private Vector3 _shakeAxis;

    protected override float Duration => _shakeDuration;

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        // Power 50 against the default 100 gives half of 20 degrees, held in radians.
        _maxShake = _maxShakeAngle * DegToRad * MathF.Min(args.Profile.Power / _maxIncomingPower, 1f);
        var direction = args.MissileDirection;
        // A missile flying along (0, 0, 1) gives the world axis (1, 0, 0); a vertical one gives
        // zero, and so no turn.
        var axis = Transform.InverseTransformDirection(new Vector3(direction.Z, 0f, -direction.X));
        var lengthSquared = axis.LengthSquared();
        _shakeAxis = lengthSquared > MinAxisLengthSquared ? axis / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        // During a shake the current rotation includes the wobble, so the rest pose is taken only
        // when idle.
        if (!IsAnimating) _defaultRotation = Transform.LocalRotation;
        Restart();
    }

    protected override void Animate(float wobble)
    {
        var turn = _shakeAxis == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(_shakeAxis, wobble * _maxShake);
        Transform.LocalRotation = _defaultRotation * turn;
    }

    protected override void Finish() => Transform.LocalRotation = _defaultRotation;
}
