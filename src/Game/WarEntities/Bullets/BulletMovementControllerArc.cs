/*
 * Computes each position from the horizontal distance travelled instead of integrating a velocity.
 * Init turns the shot's power into apex height and landing distance and fixes the heading and
 * water level. Tick then advances the distance, asks HeightAt for the height, rotates the point
 * into the heading and probes the stretch flown since the last probe. A hit or sinking deep enough
 * under water ends the flight.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>
/// Flies a parabola along the shot's horizontal heading: apex and landing distance come from the
/// shot's power; it keeps falling past the landing point until a hit or until it sinks below the
/// water level.
/// </summary>
public sealed class BulletMovementControllerArc : BulletMovementControllerBase
{
    public const float UNDERWATER_CHECK_OFFSET = 0.8f;

    private BulletController.Args _args;
    private Quaternion _rotation;
    private Vector3 _positionAtLastRaytrace;
    private float _distanceTravelled;
    private float _distanceSinceRaytrace;
    private float _height;
    private float _distance;
    private float _waterLevel;

    public override void Init(in BulletController.Args args)
    {
        _args = args;
        _positionAtLastRaytrace = args.StartPosition;
        // Only the horizontal part of the direction counts, so aiming up or down does not change
        // the arc. The yaw turns +Z onto the heading: direction (1, 0, 0) gives 90 degrees.
        _rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(args.Direction.X, args.Direction.Z));
        _distanceTravelled = 0f;
        _distanceSinceRaytrace = 0f;
        var config = args.Config;
        // Linear blend by power: a range of 2 to 6 at power 0.5 gives 4. Power is not clamped, so
        // 1.5 would give 8.
        _height = config.ArcHeightRange.X + (config.ArcHeightRange.Y - config.ArcHeightRange.X) * args.Power;
        _distance = config.ArcDistanceRange.X + (config.ArcDistanceRange.Y - config.ArcDistanceRange.X) * args.Power;
        var context = GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;
        // Negative infinity makes the underwater test in Tick false for any finite height when
        // there is no world to ask.
        _waterLevel = context is null ? float.NegativeInfinity : context.VoxelWorld.WaterLevel;
        // the curve divides by the landing distance squared
        CanFly = _distance != 0f && float.IsFinite(_distance) && float.IsFinite(_height);
        if (!CanFly)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Arc bullet {0} has landing distance {1} and height {2}: ended as a miss", Name, _distance, _height);
        }
    }

    /// <summary>Height above the start after <paramref name="b"/> units of horizontal travel.</summary>
    public static float HeightAt(float b, float height, float distance)
    {
        var d = b - distance * 0.5f;
        // Zero at both ends and highest halfway. With height 4 and distance 10, b = 0 gives 4 -
        // 0.16 * 25 = 0, b = 5 gives 4, and b = 15 gives -12, which is how the fall goes on past
        // the landing point.
        return height - 4f * height / (distance * distance) * d * d;
    }

    public override BulletTickResult Tick(float deltaTime)
    {
        var step = _args.Config.BulletSpeed * deltaTime;
        // The step is horizontal travel, so the bullet covers more than BulletSpeed along the
        // steep parts of the curve.
        var b = _distanceTravelled += step;
        _distanceSinceRaytrace += step;
        var position = _args.StartPosition + Vector3.Transform(new Vector3(0f, HeightAt(b, _height, _distance), b), _rotation);
        var normal = Vector3.UnitY;
        var layer = -1;
        WarEntity? entity = null;
        var isHit = false;
        if (_distanceSinceRaytrace >= BulletHitProbe.MinDistanceForRaytrace)
        {
            // The probe follows the straight chord between the two points, not the curve itself.
            var segment = position - _positionAtLastRaytrace;
            var length = segment.Length();
            var direction = length > 0f ? segment / length : Vector3.Zero;
            if (BulletHitProbe.Probe(_args, _positionAtLastRaytrace, direction, length, 0f, out var hit, out layer, out entity))
            {
                position = hit.Point;
                normal = hit.Normal;
                isHit = true;
            }

            _positionAtLastRaytrace = position;
            _distanceSinceRaytrace = 0f;
        }

        var rotation = Quaternion.Identity;
        if (_args.HasFlag(BulletController.EFlags.CalculateTangent))
        {
            // The negated slope of the parabola, as a positive turn about X tips the nose down.
            // With height 4 and distance 10 the start gives atan(-1.6), about 58 degrees nose up,
            // and the apex gives 0.
            var pitch = MathF.Atan(4f * _height * (2f * b - _distance) / (_distance * _distance));
            rotation = _rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        }

        var state = position.Y < _waterLevel - UNDERWATER_CHECK_OFFSET || isHit ? EBulletState.Destroyed : EBulletState.Flying;
        return new BulletTickResult(state, position, rotation, layer, normal, entity);
    }
}
