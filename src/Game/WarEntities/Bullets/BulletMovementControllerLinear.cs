/*
 * Advances a bullet by speed times frame time along a fixed direction. Init resets the position
 * and both distance counters; Tick moves the bullet, and once half a unit has built up it probes
 * that whole stretch and restarts the counter. A hit or reaching the weapon's range returns
 * Destroyed, which makes the controller finish the shot.
 */
using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>Flies straight along the shot's direction until a hit or the weapon's range.</summary>
public sealed class BulletMovementControllerLinear : BulletMovementControllerBase
{
    private BulletController.Args _args;
    private Vector3 _position;
    private Vector3 _positionAtLastRaytrace;
    private float _distanceTravelled;
    private float _distanceSinceRaytrace;

    public override void Init(in BulletController.Args args)
    {
        _args = args;
        _position = args.StartPosition;
        _positionAtLastRaytrace = args.StartPosition;
        _distanceTravelled = 0f;
        _distanceSinceRaytrace = 0f;
        // No launch is refused here; a bullet with zero speed and a positive range is ended by the
        // controller's flight time limit.
        CanFly = true;
    }

    public override BulletTickResult Tick(float deltaTime)
    {
        var config = _args.Config;
        var step = config.BulletSpeed * deltaTime;
        _distanceTravelled += step;
        _distanceSinceRaytrace += step;
        var position = _position + _args.Direction * step;
        var normal = Vector3.UnitY;
        var layer = -1;
        WarEntity? entity = null;
        var isHit = false;
        if (_distanceSinceRaytrace >= BulletHitProbe.MinDistanceForRaytrace)
        {
            // The built-up distance is the segment's length because the direction has unit length.
            // At 20 units per second and 0.02 s frames each step is 0.4, so every second frame
            // probes 0.8 units.
            if (BulletHitProbe.Probe(_args, _positionAtLastRaytrace, _args.Direction, _distanceSinceRaytrace, _bulletRadius, out var hit, out layer, out entity))
            {
                position = hit.Point;
                normal = hit.Normal;
                isHit = true;
            }

            _positionAtLastRaytrace = position;
            _distanceSinceRaytrace = 0f;
        }

        _position = position;
        var rotation = _args.HasFlag(BulletController.EFlags.CalculateTangent) ? Tangent(_args.Direction) : Quaternion.Identity;
        var state = config.Range <= _distanceTravelled || isHit ? EBulletState.Destroyed : EBulletState.Flying;
        return new BulletTickResult(state, position, rotation, layer, normal, entity);
    }

    /// <summary>
    /// A vertical or zero direction has no cross product with up, so no roll can be derived from it
    /// and identity is returned.
    /// </summary>
    private static Quaternion Tangent(Vector3 direction) =>
        Vector3.Cross(Vector3.UnitY, direction).LengthSquared() < 1e-12f ? Quaternion.Identity : QuaternionEx.LookRotation(direction, Vector3.UnitY);
}
