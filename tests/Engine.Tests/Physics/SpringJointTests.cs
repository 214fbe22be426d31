/*
 * Drives SpringJoint through a headless host at a fixed 0.02 s step and compares the settled or
 * moving bodies with hand-computed spring physics. Hang builds the shared rig, a small ball on a
 * damped spring, and the tests tune that spring before they step the host. A joint that breaks is
 * observed twice, through the component comparing equal to null and through the forces a recorder
 * on the same object collects.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Physics;

public class SpringJointTests
{
    private sealed class BreakRecorder : Behaviour, IJointBreakHandler
    {
        public readonly List<float> Forces = [];

        public void OnJointBreak(float breakForce) => Forces.Add(breakForce);
    }

    /// <summary>
    /// The ball starts exactly at the anchor, so the spring begins with zero length and the load
    /// builds up as the ball drops. Without a connected body the connected anchor is the ceiling in
    /// world space; with one it is that body's own origin.
    /// </summary>
    private static (Rigidbody Weight, SpringJoint Spring) Hang(float mass, float k, Vector3 ceiling, Rigidbody? connected = null)
    {
        var weight = PhysicsScene.Ball(ceiling, radius: 0.1f, mass: mass);
        var spring = weight.SceneObject.AddComponent<SpringJoint>();
        spring.ConnectedBody = connected;
        spring.ConnectedAnchor = connected is null ? ceiling : Vector3.Zero;
        spring.Spring = k;
        spring.Damper = 5f;
        return (weight, spring);
    }

    /// <summary>
    /// At rest k·x = m·g, so 1 kg on 100 N/m hangs 0.0981 m down and 2 kg on 400 N/m hangs 0.049 m
    /// down. 400 steps are 8 s, time for the damper to kill the bounce.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(2f, 400f)]
    public void HangsAMassAtItsWeightOverStiffness(float mass, float k)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ceiling = new Vector3(0f, 10f, 0f);
        var (weight, spring) = Hang(mass, k, ceiling);

        host.Step(400);

        Assert.Equal(mass * 9.81f / k, ceiling.Y - weight.Transform.Position.Y, 0.005f);
        Assert.Equal(mass * 9.81f, spring.CurrentForce, 0.05f);
    }

    [Fact]
    public void SlackBetweenMinimumAndMaximumDistance()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ceiling = new Vector3(0f, 10f, 0f);
        var (weight, spring) = Hang(1f, 100f, ceiling);
        spring.MinDistance = 0.5f;
        spring.MaxDistance = 2f;
        weight.Transform.Position = ceiling - new Vector3(0f, 1f, 0f);

        // Ten steps are 0.2 s, in which the ball falls about 0.2 m from 1 m and reaches roughly 2
        // m/s, still well inside the 0.5 to 2 m slack.
        host.Step(10);
        Assert.Equal(0f, spring.CurrentForce);
        Assert.True(weight.Velocity.Y < -1f, "falls freely inside the slack range");

        host.Step(400);
        // The spring pulls only beyond the maximum distance, so the sag of 0.098 m adds to the 2
        // m.
        Assert.Equal(2f + 9.81f / 100f, ceiling.Y - weight.Transform.Position.Y, 0.005f);
    }

    [Fact]
    public void PullsTheConnectedBodyBack()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        Engine.Physics.Gravity = Vector3.Zero;
        var a = PhysicsScene.Ball(new Vector3(-1f, 5f, 0f), radius: 0.1f, name: "A");
        var b = PhysicsScene.Ball(new Vector3(1f, 5f, 0f), radius: 0.1f, name: "B");
        var spring = a.SceneObject.AddComponent<SpringJoint>();
        spring.ConnectedBody = b;
        spring.Spring = 50f;

        host.Step(5);

        Assert.True(a.Velocity.X > 0f && b.Velocity.X < 0f, "both ends move towards each other");
        // Opposite forces give opposite velocities only because both balls have the same mass and
        // gravity is off.
        Assert.Equal(0f, (a.Velocity + b.Velocity).Length(), 1e-3f);
    }

    /// <summary>
    /// The resting load is 9.81 N and an undamped drop peaks at twice that, 19.62 N. A limit of 5
    /// is therefore passed on the way down, and 40 is never reached.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(40f, false)]
    public void BreaksAboveItsForceAndReportsIt(float breakForce, bool breaks)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (weight, spring) = Hang(1f, 100f, new Vector3(0f, 10f, 0f));
        var recorder = weight.SceneObject.AddComponent<BreakRecorder>();
        spring.BreakForce = breakForce;

        host.Step(100);

        Assert.Equal(breaks, spring == null);
        Assert.Equal(breaks ? 1 : 0, recorder.Forces.Count);
        if (breaks) Assert.InRange(recorder.Forces[0], breakForce, breakForce + 10f);
    }
}
