/*
 * Turns a target into a unit direction on each Tick until the actor is close enough, then proposes
 * zero. Arrival is latched: only SetTarget clears it, so an actor at rest stays there even if the
 * followed object moves away. Callers enable the behaviour first, then override its settings, and
 * reset them when done.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Heads for a followed object or a fixed point and comes to rest on arrival; a negative arrival distance never arrives.</summary>
public class MoveToTargetSteeringBehaviour : SteeringBehaviourBase
{
    [Authored] private float _arrivalDistance = 1f;
    [Authored] private bool _isIgnoreYAxis = true;
    private SceneObject? _dynamicTarget;
    private Vector3 _staticTarget;
    private float _originalArrivalDistance;
    private bool _originalIsIgnoreYAxis;
    /// <summary>
    /// Infinity means no limit, as the smaller of it and any height is that height.
    /// </summary>
    private float _verticalTargetLimit = float.PositiveInfinity;

    public bool IsTargetReached { get; private set; } = true;

    public void SetTarget(Vector3 point)
    {
        _dynamicTarget = null;
        _staticTarget = point;
        IsTargetReached = false;
    }

    public void SetTarget(SceneObject target)
    {
        _dynamicTarget = target;
        IsTargetReached = false;
    }

    public void SetArrivalDistance(float arrivalDistance) => _arrivalDistance = arrivalDistance;

    public void SetIgnoreYAxis(bool isIgnoreYAxis) => _isIgnoreYAxis = isIgnoreYAxis;

    public void SetVerticalTargetLimit(float limit) => _verticalTargetLimit = limit;

    public void ResetArrivalDistance() => _arrivalDistance = _originalArrivalDistance;

    public void ResetIgnoreYAxis() => _isIgnoreYAxis = _originalIsIgnoreYAxis;

    public void ResetVerticalTargetLimit() => _verticalTargetLimit = float.PositiveInfinity;

    /// <summary>
    /// A followed object's position is read anew on each call, so its movement is tracked.
    /// </summary>
    public Vector3 GetCurrentTarget() => _dynamicTarget != null ? _dynamicTarget.Transform.Position : _staticTarget;

    public override Vector3 Tick()
    {
        if (IsTargetReached) return Vector3.Zero;
        var t = GetCurrentTarget();
        var p = Actor.Position;
        if (_arrivalDistance >= 0f)
        {
            var offset = t - p;
            if (_isIgnoreYAxis) offset.Y = 0f;
            // The comparison is strict, so an arrival distance of zero is never met either.
            if (offset.LengthSquared() < _arrivalDistance * _arrivalDistance)
            {
                IsTargetReached = true;
                return Vector3.Zero;
            }
        }

        // Height still counts in the heading when the arrival test ignores it. With a limit of 1,
        // a target at height 5 is approached as if at height 1.
        return UnitOrZero(new Vector3(t.X, MathF.Min(t.Y, _verticalTargetLimit), t.Z) - p);
    }

    protected override void OnBehaviourEnable()
    {
        // Runs only on the change from disabled to enabled, so enabling twice doesn't record
        // overridden values as the originals.
        _originalArrivalDistance = _arrivalDistance;
        _originalIsIgnoreYAxis = _isIgnoreYAxis;
    }
}
