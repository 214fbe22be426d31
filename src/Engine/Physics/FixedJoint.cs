/*
 * Welds two bodies at the anchor through Jitter2's WeldJoint, kept so its impulses can be read
 * after Build.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Shardworld.Engine;

/// <summary>Holds two bodies in their current relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    private protected override void Build(World world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> constraints)
    {
        _weld = new WeldJoint(world, connected, own, worldAnchor);
        constraints.AddRange(_weld.Constraints);
    }

    /// <summary>
    /// Both are zero before the first Build; then the ball socket gives the linear part, the fixed
    /// angle the angular.
    /// </summary>
    private protected override (float Linear, float Angular) Impulses() =>
        _weld is null ? (0f, 0f) : (Length(_weld.BallSocket.Impulse), Length(_weld.FixedAngle.Impulse));
}
