using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>A body's shape as a query support, in the body's space.</summary>
internal readonly struct ShapeSupport(RigidBodyShape shape) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) => shape.SupportMap(direction, out result);

    public void GetCenter(out JVector point) => shape.GetCenter(out point);
}
