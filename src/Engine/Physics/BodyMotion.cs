using System.Numerics;
using Jitter2.Dynamics;

namespace Shardworld.Engine;

internal static class BodyMotion
{
    /// <summary>The velocity of a point moving with the body.</summary>
    public static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
}
