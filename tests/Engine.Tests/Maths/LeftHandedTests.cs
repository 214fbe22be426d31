/*
 * Fixes the engine's left-handed convention, with +z forward, +x right and +y up, over
 * System.Numerics types. It covers Euler angles to and from quaternions, transforms through a
 * parent and child, and the look and from-to rotations. Vectors are compared through Near, by
 * distance, since rotation leaves small rounding errors.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tests.Maths;

public class LeftHandedTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // +90 about y turns forward (+z) to right (+x); +90 about x turns forward down; +90 about z turns right to up
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // z first, then x, then y: (1,0,0) -> z90 -> (0,1,0) -> x90 -> (0,0,1) -> y90 -> (1,0,0)
    [InlineData(90, 90, 90, 1, 0, 0, 1, 0, 0)]
    public void EulerRotatesAsLeftHandedZxy(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz) =>
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), Euler.ToQuaternion(ex, ey, ez)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 170)]
    [InlineData(0, 270, 0)]
    [InlineData(89.99f, 10, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        // Compares the rotations and not the angles, because different Euler triples can stand for
        // one rotation, above all close to x = 90, where the y and z turns nearly coincide.
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        Assert.True(QuaternionEx.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void TransformPointThroughAHierarchy()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        // With false the child keeps its local values, so it takes on the parent's turn and scale.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // local +z, scaled by 2, turned to +x, then moved by 10
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        // The way back: 12 - 10 leaves 2 along x, which turns back to +z and halves to 1.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(Vector3.UnitX, child.Forward);

        // Detaching must leave the child where it was, so the parent's position and scale of 2
        // move into its own local values.
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void LookAndFromToRotations()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, QuaternionEx.LookRotation(Vector3.UnitX)));
        // Looking along +x must leave up unchanged; the line above alone would accept a rotation
        // that also rolls.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, QuaternionEx.LookRotation(Vector3.UnitX)));
        // Opposite vectors have a zero cross product and so give no axis; normalising it would
        // yield NaN, and some perpendicular axis has to be chosen instead.
        var flip = QuaternionEx.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        Assert.False(float.IsNaN(flip.W));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, flip));
    }
}
