/*
 * Converts a blast's power into a push on the rigid body or an air kick of the unit, as the
 * authored mode selects. Awake finds the body on this object and the entity on it or a parent.
 * ApplyExplosion scales the power, drops weak pushes, caps strong ones and then acts; the
 * directional and air-kick modes take their direction from PushDirection.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Pushes the object's rigid body away from the blast (an explosion force or a plain impulse), or air-kicks its unit.</summary>
public sealed class WarEntityExplosionPushReceiver : Behaviour, IExplosionReceiver
{
    /// <summary>
    /// Compared with a squared length, so it stands for a distance of about 0.032.
    /// </summary>
    private const float MinDistanceSquared = 0.001f;
    private const float MinLengthSquared = 1.1754944e-38f;

    [Authored] private EMode _mode = EMode.Explosion;
    [Authored] private float _powerUpscale = 1f;
    [Authored] private float _powerUpscaleSelf = 1f;
    [Authored] private float _upwardsModifier = 1f;
    [Authored] private float _airKickMinDuration = 0.5f;
    [Authored] private float _minPowerThreshold = 10f;
    [Authored] private float _maxPower = float.PositiveInfinity;

    private Rigidbody? _body;
    private WarEntity? _entity;

    public enum EMode
    {
        Explosion = 0,
        Directional = 1,
        AirKick = 2,
    }

    public void ApplyExplosion(in ExplosionArgs args)
    {
        // The body is required in every mode, including AirKick, which pushes the unit and not the
        // body.
        if (_body == null) return;
        var profile = args.Profile;
        var power = profile.Power * profile.PushbackScale * _powerUpscale;
        if (args.SourceEntity is not null && ReferenceEquals(args.SourceEntity, _entity)) power *= _powerUpscaleSelf * profile.PushbackScaleSelf;
        // The threshold is tested before the cap: power 50 with a pushback scale of 0.5 gives 25,
        // which passes the default 10, while a scale of 0.1 gives 5 and no push.
        if (power < _minPowerThreshold) return;
        var force = MathF.Min(power, _maxPower);
        switch (_mode)
        {
            case EMode.Explosion:
                _body!.AddExplosionForce(force, args.Position, profile.Radius, _upwardsModifier, ForceMode.Impulse);
                break;
            case EMode.Directional:
                _body!.AddForce(PushDirection(in args) * force, ForceMode.Impulse);
                break;
            default:
                if (_entity?.Unit is not { } unit)
                {
                    MonoLog.LogError(MonoLogChannel.Core, "Explosion push receiver in mode AirKick: Unit not found", this);
                    return;
                }

                unit.AirKick(new AirKickArgs(PushDirection(in args) * force, _airKickMinDuration, 0f));
                break;
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _entity = GetComponentInParent<WarEntity>();
    }

    /// <summary>Away from the blast and never downwards; the missile's direction when the blast sits on the entity.</summary>
    private Vector3 PushDirection(in ExplosionArgs args)
    {
        var away = (_entity is not null ? _entity.Position : Transform.Position) - args.Position;
        var lengthSquared = away.LengthSquared();
        Vector3 direction;
        if (lengthSquared < MinDistanceSquared) direction = args.MissileDirection;
        else direction = lengthSquared > MinLengthSquared ? away / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        // Mirroring Y keeps the length: (0.6, -0.8, 0) becomes (0.6, 0.8, 0).
        return direction with { Y = MathF.Abs(direction.Y) };
    }
}
