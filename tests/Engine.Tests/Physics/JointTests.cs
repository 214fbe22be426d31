/*
 * Drives joints through a headless host that advances 0.02 s per step, then checks the poses the
 * bodies end up in. Each test builds its bodies with PhysicsScene, adds a joint to the body's own
 * object and steps the host before reading transforms. A joint given no connected body holds its
 * object to a fixed place in the world. The host has to exist before anything is built.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Physics;

public class JointTests
{
    private sealed class BreakRecorder : Behaviour, IJointBreakHandler
    {
        public readonly List<float> Forces = [];

        public void OnJointBreak(float breakForce) => Forces.Add(breakForce);
    }

    /// <summary>
    /// The joint carries a 1 kg ball, so the load is about 9.81: above a limit of 5, below a limit
    /// of 50.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(50f, false)]
    public void FixedJointBreaksAboveItsForce(float breakForce, bool breaks)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var weight = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        var recorder = weight.SceneObject.AddComponent<BreakRecorder>();
        var joint = weight.SceneObject.AddComponent<FixedJoint>();
        joint.BreakForce = breakForce;

        host.Step(30);

        // The local is never reassigned, so equality with null here means the engine destroyed the
        // joint when it broke.
        Assert.Equal(breaks, joint == null);
        Assert.Equal(breaks ? 1 : 0, recorder.Forces.Count);
        if (breaks)
        {
            Assert.True(recorder.Forces[0] > breakForce);
            Assert.True(weight.Transform.Position.Y < 4.9f, "falls once free");
        }
        else
        {
            Assert.Equal(5f, weight.Transform.Position.Y, 0.05f);
        }
    }

    [Fact]
    public void HingeSwingsAboutItsAxisAtAFixedDistance()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var bob = PhysicsScene.Ball(new Vector3(1f, 5f, 0f), radius: 0.2f);
        var hinge = bob.SceneObject.AddComponent<HingeJoint>();
        // The anchor is local to the bob: (1, 5, 0) plus (-1, 0, 0) puts the pivot at (0, 5, 0),
        // one unit away.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;

        host.Step(20);

        var p = bob.Transform.Position;
        Assert.True(p.Y < 4.8f, "swings down");
        Assert.Equal(1f, Vector3.Distance(p, new Vector3(0f, 5f, 0f)), 0.05f);
        Assert.Equal(0f, p.Z, 0.01f);
    }

    [Fact]
    public void CharacterJointHoldsALimbBetweenTwoBodies()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var upper = PhysicsScene.Ball(new Vector3(0f, 5f, 0f), radius: 0.2f, name: "Upper");
        upper.IsKinematic = true;
        var lower = PhysicsScene.Ball(new Vector3(0f, 4f, 0f), radius: 0.2f, name: "Lower");
        // At 3 units per second on an arm of length 1, energy alone would carry the limb to about
        // 57 degrees, as 1 - cos = 9 / (2 * 9.81).
        lower.Velocity = new Vector3(3f, 0f, 0f);
        var joint = lower.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.Axis = Vector3.UnitY;
        joint.SwingAxis = Vector3.UnitZ;
        joint.Swing1Limit = new SoftJointLimit(30f);
        joint.Swing2Limit = new SoftJointLimit(30f);

        // unlimited, this push would swing the limb well past 50 degrees
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var p = lower.Transform.Position;
            Assert.Equal(1f, Vector3.Distance(p, upper.Transform.Position), 0.05f);
            // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
            // clamp.
            var swing = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(upper.Transform.Position - p), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
            widest = MathF.Max(widest, swing);
        }

        // The lower bound proves the limb did swing; the upper one allows 10 degrees of give over
        // the 30 degree limit.
        Assert.InRange(widest, 20f, 40f);
    }

    [Fact]
    public void JointWithoutItsOwnBodyWaitsForOne()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var o = new SceneObject("Late");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        // The joint comes before any Rigidbody, so it stays unbuilt until one is added, then holds
        // the ball against gravity.
        var joint = o.AddComponent<FixedJoint>();
        o.AddComponent<SphereCollider>();
        host.Step();
        Assert.False(joint.IsBuilt);
        o.AddComponent<Rigidbody>();
        host.Step(20);
        Assert.True(joint.IsBuilt);
        Assert.Equal(5f, o.Transform.Position.Y, 0.05f);
    }
}
