/*
 * Runs the motion components frame by frame on a HeadlessHost and compares the resulting
 * transforms with values worked out by hand. Tests usually follow one path: create the host, get
 * an inactive object from Dormant, set the component's fields, activate it, step, then read
 * position, rotation or scale. Setting the fields before activation matters, since components take
 * their start state and may start running from then on. Several expected values also rest on
 * settings the test leaves at the component's defaults.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Motion;

public class MotionBehaviourTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>An inactive object with the component, so the test can author it before it wakes.</summary>
    private static (SceneObject Object, T Component) Dormant<T>(string name) where T : Component, new()
    {
        var sceneObject = new SceneObject(name);
        // Deactivation comes before AddComponent; in the other order the component would be added
        // to an active object and could wake with its fields still unset.
        sceneObject.SetActive(false);
        return (sceneObject, sceneObject.AddComponent<T>());
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three axes rather
    /// than each one separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each 0.25 second step covers 0.5 of the 2 units between the points. A phase of 0.5 starts at
    /// x = 1, so the first step shows 1.5. A phase of 1 starts at the far point, shows 2 for one
    /// step as the direction turns, and then falls to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f, 0.5f })]
    [InlineData(1f, new[] { 2f, 1.5f, 1f })]
    [InlineData(0.5f, new[] { 1.5f, 2f, 1.5f })]
    public void MoveAroundSimpleBouncesBetweenItsPoints(float startPhase, float[] xs)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var (sceneObject, move) = Dormant<MoveAroundSimpleBehaviour>("mover");
        move._positionA = Vector3.Zero;
        move._positionB = new Vector3(2f, 0f, 0f);
        move._initialOffsetNormalized = startPhase;
        sceneObject.SetActive(true);

        foreach (var x in xs)
        {
            host.Step();
            AssertNear(new Vector3(x, 0f, 0f), sceneObject.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// A frequency of 0.25 turns per second is 90 degrees per second, or 9 per frame. With
    /// smoothing 1 both frames get the full speed: 18. With 0.5 the frequency is 0.125 and then
    /// 0.1875, which adds 4.5 + 6.75 = 11.25. With 0 it never leaves zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 18f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 11.25f)]
    public void SpinAroundSimpleEasesTowardsItsFrequency(float smoothing, float degreesAfterTwoFrames)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var (sceneObject, spin) = Dormant<SpinAroundSimpleBehaviour>("spinner");
        spin.Frequency = 0.25f;
        spin.FrequencySmoothing = smoothing;
        sceneObject.SetActive(true);

        host.Step(2);
        var angles = sceneObject.Transform.LocalEulerAngles;
        // Wrapping to a single turn keeps the comparison independent of whether the angle is
        // reported as negative or positive.
        Assert.Equal(degreesAfterTwoFrames, Euler.Wrap360(angles.Y), 2);
        Assert.Equal(0f, Euler.Wrap360(angles.X), 2);
    }

    [Fact]
    public void SphereFloatingStartsAtTheFarRadiusWhenNoTimePassed()
    {
        using var host = new HeadlessHost();
        var (sceneObject, floating) = Dormant<SphereFloatingBehaviour>("floating");
        sceneObject.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        floating.RadiusRange = new Vector2(0.5f, 2f);
        sceneObject.SetActive(true);

        // A frame of zero length makes the component place the object without advancing any of its
        // phases.
        host.Step(1, deltaTime: 0f);

        // The offset is the far radius 2 times (1, 1, 1), added to the start (1, 2, 3). The
        // direction is not of unit length, so the real distance from the start is 2 * sqrt(3).
        AssertNear(new Vector3(3f, 4f, 5f), sceneObject.Transform.LocalPosition);
        // the tilt starts at its full angle (0.1 rad) about x
        Assert.Equal(0.1f * Euler.Rad2Deg, sceneObject.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void SphereFloatingOrbitsAndTiltsByItsTime()
    {
        const float dt = 0.3f;
        // two frames ease the speed in by 0.1 and then 0.19 of the full scale
        const float time = dt * (0.1f + 0.19f);
        using var host = new HeadlessHost(fixedFrameTime: dt);
        var (sceneObject, floating) = Dormant<SphereFloatingBehaviour>("floating");
        floating.VerticalSpeed = 0f;
        // Dividing the wanted angle by the eased time makes the two frames add up to exactly that
        // angle: a quarter turn of yaw here, and half a cycle for the radius below, which takes it
        // from 3 down to 1.
        floating.HorizontalSpeed = MathF.PI / 2f / time;
        floating.RadiusRange = new Vector2(1f, 3f);
        floating.RadiusChangeSpeed = MathF.PI / time;
        floating.DirectionRotationSpeed = 0f;
        floating.DirectionRotationMaxAngle = 0.2f;
        sceneObject.SetActive(true);

        host.Step(2);

        // yaw a quarter turn takes (1, 1, 1) to (1, 1, -1); the radius is at its low end
        AssertNear(new Vector3(1f, 1f, -1f), sceneObject.Transform.LocalPosition);
        // without tilt speed the tilt stays at its full angle about x
        var tilt = sceneObject.Transform.LocalEulerAngles;
        Assert.Equal(0.2f * Euler.Rad2Deg, tilt.X, 2);
        Assert.Equal(0f, Euler.Wrap360(tilt.Z), 2);
    }

    [Fact]
    public void HangAroundBoundsAreCentredOnTheStartPlusOffset()
    {
        using var host = new HeadlessHost();
        var (sceneObject, hang) = Dormant<HangAroundBehaviour>("hang");
        sceneObject.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        hang.InitialBoundsOffset = new Vector2(1f, 0f);
        hang.Bounds = new Vector2(4f, 2f);
        hang.MovementSpeed = 0f;
        sceneObject.SetActive(true);

        host.Step();

        // Bounds gives full sizes around the centre (2 + 1, 3 + 0): 4 wide is 1 to 5, and 2 high
        // is 2 to 4. Each result holds the minimum first and the maximum second.
        Assert.Equal(new Vector2(1f, 5f), hang.HorizontalBounds);
        Assert.Equal(new Vector2(2f, 4f), hang.VerticalBounds);
    }

    [Fact]
    public void HangAroundOutsideHeadsForAnInnerPointFlipsItsSpinAndKeepsItsHeadingWhileApproaching()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var (sceneObject, hang) = Dormant<HangAroundBehaviour>("hang");
        // The object starts at the origin while the box spans 9 to 11 by -1 to 1, so it is outside
        // from its first frame.
        hang.InitialBoundsOffset = new Vector2(10f, 0f);
        hang.Bounds = new Vector2(2f, 2f);
        hang.RotationSpeed = 0.001f;
        sceneObject.SetActive(true);

        host.Step();
        // Leaving the box reverses the sign of the spin. The same value is asserted again after
        // twenty more steps, so the flip must happen once and not on every frame spent outside.
        Assert.Equal(-0.001f, hang.RotationSpeed);
        var target = hang.TargetInBounds;
        Assert.InRange(target.X, 9f, 11f);
        Assert.InRange(target.Y, -1f, 1f);
        var heading = hang.CurrentDirection;
        Assert.Equal(1f, heading.Length(), 3);
        // A target at least 9 away in x and at most 1 in y gives a unit heading with x of about
        // 0.99 or more, so 0.9 leaves room to spare.
        Assert.True(heading.X > 0.9f, $"heading {heading}");

        var distance = Vector2.Distance(target, new Vector2(sceneObject.Transform.Position.X, sceneObject.Transform.Position.Y));
        host.Step(20);
        // Exact equality is intended: while the object is still on its way back, neither heading
        // nor target may be picked again.
        Assert.Equal(heading, hang.CurrentDirection);
        Assert.Equal(target, hang.TargetInBounds);
        Assert.Equal(-0.001f, hang.RotationSpeed);
        var now = Vector2.Distance(target, new Vector2(sceneObject.Transform.Position.X, sceneObject.Transform.Position.Y));
        // Measuring the gain in distance shows real movement towards the target, which an
        // unchanged heading alone would not prove.
        Assert.True(now < distance - 1.5f, $"distance {distance} -> {now}");
    }

    [Fact]
    public void HangAroundWobblesItsScaleBetweenTheDeviations()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var (sceneObject, hang) = Dormant<HangAroundBehaviour>("hang");
        sceneObject.Transform.LocalScale = new Vector3(2f);
        hang.MovementSpeed = 0f;
        hang.Bounds = new Vector2(10f, 10f);
        hang.MaxScaleDeviation = 0.1f;
        // At 0.5 per second a 0.1 second frame changes the factor by 0.05. Reaching 1.1 does not
        // turn it yet; the frame that goes beyond does, so the peak is 1.15.
        hang.ScaleSpeed = 0.5f;
        sceneObject.SetActive(true);

        // 0.05 per frame: 1.05, 1.1, 1.15 (turns), 1.1, 1.05, 1.0
        var expected = new[] { 1.05f, 1.1f, 1.15f, 1.1f, 1.05f, 1f };
        foreach (var factor in expected)
        {
            host.Step();
            // The factor multiplies the scale the object had at the start, so the peak of 1.15
            // reads as 2.3.
            Assert.Equal(2f * factor, sceneObject.Transform.LocalScale.X, 3);
        }
    }

    /// <summary>
    /// Builds a parent at the origin whose children, in the order given, are the waypoints of a
    /// path.
    /// </summary>
    private static SceneObject Waypoints(params Vector3[] points)
    {
        var parent = new SceneObject("waypoints");
        foreach (var point in points)
        {
            var child = new SceneObject("waypoint");
            child.Transform.SetParent(parent.Transform);
            // The world position is set after parenting, so the point ends up where it was asked
            // for whatever SetParent does to the child.
            child.Transform.Position = point;
        }

        return parent;
    }

    [Fact]
    public void PathWithFewerThanTwoWaypointsLogsOnceAndDoesNotRun()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var waypoints = Waypoints(new Vector3(5f, 0f, 0f));
        var (sceneObject, path) = Dormant<PathFollowBehaviour>("follower");
        path._waypointsParent = waypoints.Transform;
        sceneObject.SetActive(true);
        // Activation has already tried to start the path, so this is the second attempt, yet the
        // warning must appear a single time.
        path.Run();
        host.Step(3);

        Assert.False(path.IsRunning);
        // The one waypoint lies at x = 5, so staying at zero shows that the object was not even
        // moved to it.
        Assert.Equal(Vector3.Zero, sceneObject.Transform.Position);
        Assert.Single(capture.Entries, e => e.Message.Contains("[Core] Waypoints count 1 is less than 2, path follow will not work correctly"));
    }

    /// <summary>
    /// In speed mode the counted length is 3 + 4 = 7 units, and at speed 2 that is 3.5 seconds.
    /// With the mode off the speed of 4 plays no part, as 7 / 4 would be 1.75; the lap of 4 seconds
    /// is the duration the component has by default.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 3.5f)]
    [InlineData(false, 4f, 4f)]
    public void PathLapTimeComesFromSpeedOrDuration(bool speedMode, float speed, float lap)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        // legs of 3, 4 and the closing 5; the lap length counted in speed mode leaves the closing leg out
        var waypoints = Waypoints(Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f));
        var (sceneObject, path) = Dormant<PathFollowBehaviour>("follower");
        path._waypointsParent = waypoints.Transform;
        path._isSpeedMode = speedMode;
        path._speed = speed;
        sceneObject.SetActive(true);
        Assert.True(path.IsRunning);
        if (speedMode) Assert.Equal(3.5f, path.Duration, 4);

        var seen = new List<(float Time, Vector3 Position)>();
        // The small slack keeps rounding in the repeated additions from dropping the last step of
        // the lap.
        for (var t = 0.05f; t <= lap + 1e-3f; t += 0.05f)
        {
            host.Step();
            seen.Add((t, sceneObject.Transform.Position));
        }

        // the lap of 12 units runs at a constant pace: the second waypoint, 3 units on, comes at a quarter of it
        var atWaypoint = seen.MinBy(s => Vector3.Distance(s.Position, new Vector3(3f, 0f, 0f)));
        // The quarter comes from 3 of 12 units: 0.875 seconds for the first row and 1 for the
        // second. The margin is two steps either way.
        Assert.InRange(atWaypoint.Time, lap / 4f - 0.1f, lap / 4f + 0.1f);
        // A step covers up to 12 / 3.5 * 0.05, about 0.17 units, so 0.2 allows the lap to close
        // one step early or late.
        Assert.True(Vector3.Distance(seen[^1].Position, Vector3.Zero) < 0.2f, $"after a lap at {seen[^1].Position}");
    }

    [Fact]
    public void PathStopCanBringTheTweenToItsEnd()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var waypoints = Waypoints(Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f));
        var (sceneObject, path) = Dormant<PathFollowBehaviour>("follower");
        path._waypointsParent = waypoints.Transform;
        // A single loop gives the tween one definite end for Stop to bring it to.
        path._loops = 1;
        var completed = 0;
        // Automatic start is turned off before activation so that the Run call below, which
        // carries the callback, is what starts the tween.
        path._startOnCreate = false;
        sceneObject.SetActive(true);
        path.Run(() => completed++);
        host.Step(5);

        // Stopping with completion must run the callback given to Run, and exactly once.
        path.Stop(bringToCompletion: true);
        Assert.False(path.IsRunning);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void MoveAroundSwingsToItsRelativePointAndStopReturnsToTheStart()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var (sceneObject, move) = Dormant<MoveAroundBehaviour>("mover");
        sceneObject.Transform.Position = new Vector3(1f, 0f, 0f);
        // The point is an offset from the start, so the far end is (1, 2, 0) and x stays at 1
        // throughout.
        move._positionB = new Vector3(0f, 2f, 0f);
        // Linear easing ties height to time, which the range checked after 30 steps depends on.
        move._easing = Ease.Linear;
        sceneObject.SetActive(true);
        Assert.True(move.IsRunning);

        var highest = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            highest = MathF.Max(highest, sceneObject.Transform.Position.Y);
        }

        Assert.Equal(2f, highest, 1);
        // The expected heights fit a leg of one second: 20 steps up to 2, then 10 steps back down
        // to about 1. The range allows two steps of 0.1 either way.
        Assert.InRange(sceneObject.Transform.Position.Y, 0.8f, 1.2f);
        Assert.Equal(1f, sceneObject.Transform.Position.X, 4);

        move.Stop();
        Assert.False(move.IsRunning);
        // Stop puts the object back at its start position instead of leaving it where the swing
        // was interrupted.
        Assert.Equal(new Vector3(1f, 0f, 0f), sceneObject.Transform.Position);
    }

    [Fact]
    public void SpinAroundAddsItsAngleEveryTurnUntilStopped()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var (sceneObject, spin) = Dormant<SpinAroundBehaviour>("spinner");
        spin._frequency = 0.5f;
        spin._targetAngle = new Vector3(0f, 90f, 0f);
        sceneObject.SetActive(true);
        // Activation alone does not start this component; StartAnimation has to be called.
        Assert.False(spin.IsRunning);

        spin.StartAnimation();
        // four turns of 90 degrees, 2 seconds each, come back to the start
        host.Step(160);
        var full = Euler.Wrap360(sceneObject.Transform.EulerAngles.Y);
        // A full circle may land just below 360 or just above 0, so both ends of the range count
        // as being back at the start.
        Assert.True(full < 10f || full > 350f, $"at {full}");

        spin.Stop();
        Assert.False(spin.IsRunning);
        // The rotation is read after Stop, so the check covers what later frames do and not where
        // Stop itself leaves the object.
        var stopped = sceneObject.Transform.Rotation;
        host.Step(10);
        Assert.Equal(stopped, sceneObject.Transform.Rotation);
    }
}
