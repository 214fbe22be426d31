using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>A triangle as a support-mapped convex shape, for Jitter2's narrow phase.</summary>
internal readonly struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    public readonly Vector3 A = a;
    public readonly Vector3 B = b;
    public readonly Vector3 C = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var da = Vector3.Dot(A, d);
        var db = Vector3.Dot(B, d);
        var dc = Vector3.Dot(C, d);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public void GetCenter(out JVector point) => point = (A + B + C) / 3f;
}
