/*
 * Steers in angles rather than world units, comparing the actor's longitude and latitude with a
 * fixed target on each tick. SetTarget starts the movement; once Tick finds the target within the
 * arrival distance, the behaviour proposes zero until a new target is set.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Steers towards a longitude and latitude (positive range) the short way round; the proposal is
/// in longitude-latitude space: x the longitude change, y the latitude change.
/// </summary>
public class MoveToTargetPlanetarySteeringBehaviour : SteeringBehaviourBase
{
    private const float TwoPi = MathF.PI * 2f;

    [Authored] private float _arrivalDistance = 0.1f;
    private Vector2 _staticTarget;
    private float _originalArrivalDistance;

    public bool IsTargetReached { get; private set; } = true;

    public void SetTarget(float longitude, float latitude)
    {
        _staticTarget = new Vector2(longitude, latitude);
        IsTargetReached = false;
    }

    public void SetArrivalDistance(float arrivalDistance) => _arrivalDistance = arrivalDistance;

    public void ResetArrivalDistance() => _arrivalDistance = _originalArrivalDistance;

    public override Vector3 Tick()
    {
        if (IsTargetReached) return Vector3.Zero;
        var current = UtilsMath.GetLongitudeLatitudeFromPosition(Actor.Position, isPositiveRange: true);
        var a = WrapDifference(_staticTarget.X - current.X);
        var b = WrapDifference(_staticTarget.Y - current.Y);
        var sqr = a * a + b * b;
        // The distance is in radians, and a negative one switches arrival off.
        if (_arrivalDistance >= 0f && sqr < _arrivalDistance * _arrivalDistance)
        {
            IsTargetReached = true;
            return Vector3.Zero;
        }

        return sqr > MinSqrLength ? new Vector3(a, b, 0f) / MathF.Sqrt(sqr) : Vector3.Zero;
    }

    /// <summary>
    /// Records what ResetArrivalDistance restores, so a temporary distance must be set after
    /// enabling, not before.
    /// </summary>
    protected override void OnBehaviourEnable() => _originalArrivalDistance = _arrivalDistance;

    /// <summary>An angle difference brought into (−π, π].</summary>
    internal static float WrapDifference(float x)
    {
        // A difference of 6 becomes about -0.28, and -6 becomes about 0.28. The clamp keeps
        // rounding from leaving the range.
        var wrapped = Math.Clamp(x - TwoPi * MathF.Floor(x / TwoPi), 0f, TwoPi);
        return wrapped > MathF.PI ? wrapped - TwoPi : wrapped;
    }
}
