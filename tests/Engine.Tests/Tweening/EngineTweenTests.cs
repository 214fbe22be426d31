/*
 * Runs tweens on transforms through the real frame loop: a Do call starts one, chained setters
 * configure it, and HeadlessHost steps move it on. Most tests use a linear ease and round frame
 * times, so the expected pose is simply the elapsed share of the duration. The tests cover scaled
 * and unscaled time, links to objects, rotation modes, paths, and the reset of the default manager
 * between hosts.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Tweening;

namespace Shardworld.Engine.Tests.Tweening;

/// <summary>Tweens on the default manager, driven by the engine loop.</summary>
public class EngineTweenTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute dot product. The
    /// 0.9999 limit lets through a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 0.9999f,
            $"expected {Euler.FromQuaternion(expected)}, got {Euler.FromQuaternion(actual)}");

    [Fact]
    public void TheFrameLoopDrivesTheDefaultManagerOnScaledOrUnscaledTime()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var scaled = new SceneObject("scaled").Transform;
        var unscaled = new SceneObject("unscaled").Transform;
        scaled.DoMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time. After three frames of 0.25 s it has
        // covered 3 of its 4 units, while the scaled one stays at 1 from the only frame that ran
        // at full scale.
        unscaled.DoLocalMove(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.Step();
        AssertNear(new Vector3(1f, 0f, 0f), scaled.Position);
        Time.TimeScale = 0f;
        host.Step(2);
        AssertNear(new Vector3(1f, 0f, 0f), scaled.Position);
        AssertNear(new Vector3(0f, 3f, 0f), unscaled.LocalPosition);
    }

    [Fact]
    public void ALinkedTweenIsKilledWithoutCompletingWhenItsObjectIsDestroyed()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var target = new SceneObject("target");
        var log = new List<string>();
        var tween = target.Transform.DoScale(2f, 1f).SetLink(target)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var unlinked = new SceneObject("other").Transform.DoScale(2f, 1f);
        host.Step(2);
        // Destroy takes effect at the end of the coming frame, so a second step is needed before
        // the manager can find the linked object gone.
        EngineObject.Destroy(target);
        host.Step();          // destroyed at the end of this frame
        host.Step();
        Assert.False(tween.IsActive);
        // Only the kill callback ran: losing the linked object does not count as completing. The
        // unlinked tween has used 0.4 s of its 1 s and carries on.
        Assert.Equal(["kill"], log);
        Assert.True(unlinked.IsActive);
    }

    /// <summary>
    /// Each row samples a one-second linear turn at a quarter. Fast takes the shortest way, so 360
    /// degrees is no turn at all, while FastBeyond360 and the add modes make the whole turn and
    /// stand at 90.
    /// </summary>
    public static TheoryData<RotateMode, Vector3, float, Vector3> Rotations() => new()
    {
        { RotateMode.Fast, new Vector3(0f, 90f, 0f), 0.25f, new Vector3(0f, 22.5f, 0f) },
        { RotateMode.Fast, new Vector3(0f, 360f, 0f), 0.25f, new Vector3(0f, 0f, 0f) },
        { RotateMode.FastBeyond360, new Vector3(0f, 360f, 0f), 0.25f, new Vector3(0f, 90f, 0f) },
        { RotateMode.WorldAxisAdd, new Vector3(0f, 360f, 0f), 0.25f, new Vector3(0f, 90f, 0f) },
        { RotateMode.LocalAxisAdd, new Vector3(90f, 0f, 0f), 0.25f, new Vector3(22.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void RotationModesFromIdentity(RotateMode mode, Vector3 angles, float time, Vector3 expectedAngles)
    {
        using var host = new HeadlessHost();
        var transform = new SceneObject("r").Transform;
        transform.DoRotate(angles, 1f, mode).SetEase(Ease.Linear);
        host.Step(1, time);   // frames stay under the engine's longest scaled step
        AssertSameRotation(Euler.ToQuaternion(expectedAngles), transform.Rotation);
    }

    [Fact]
    public void AddModesTurnAboutWorldOrOwnAxes()
    {
        using var host = new HeadlessHost();
        var start = Euler.ToQuaternion(0f, 0f, 90f);
        var turn = Euler.ToQuaternion(0f, 90f, 0f);
        var world = new SceneObject("world").Transform;
        var own = new SceneObject("own").Transform;
        // Both begin tilted by 90 degrees about z, so the world's y axis and their own point
        // different ways. From identity the two modes could not be told apart.
        world.Rotation = own.Rotation = start;
        world.DoRotate(new Vector3(0f, 90f, 0f), 0.25f, RotateMode.WorldAxisAdd);
        own.DoRotate(new Vector3(0f, 90f, 0f), 0.25f, RotateMode.LocalAxisAdd);
        // One frame of 0.25 s finishes both tweens, so the default ease has no influence on the
        // result.
        host.Step(1, 0.25f);
        // In a quaternion product the right factor acts first: the turn on the left is about the
        // world's axes, and on the right about the object's own.
        AssertSameRotation(turn * start, world.Rotation);
        AssertSameRotation(start * turn, own.Rotation);
    }

    [Fact]
    public void AnEndlessIncrementalSpinKeepsAddingTurns()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.125f);
        var parent = new SceneObject("parent").Transform;
        parent.Rotation = Euler.ToQuaternion(0f, 0f, 90f);
        var spinner = new SceneObject("spinner").Transform;
        // With false the spinner keeps its local pose, so its world rotation starts out equal to
        // the parent's.
        spinner.SetParent(parent, false);
        var loops = 0;
        spinner.DoLocalRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnStepComplete(() => loops++);
        // Ten frames of 0.125 s give 450 degrees. One full loop is reported, and the remaining
        // quarter turn is what the rotation shows.
        host.Step(10);        // 1.25 turns
        Assert.Equal(1, loops);
        // the spin is about the world's vertical axis even under a tilted parent
        AssertSameRotation(Euler.ToQuaternion(0f, 90f, 0f) * parent.Rotation, spinner.Rotation);
    }

    [Fact]
    public void LinearPathAtConstantSpeedWithLookAheadAndLocks()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var mover = new SceneObject("mover").Transform;
        mover.Position = new Vector3(0f, 1f, 0f);
        Vector3[] waypoints = [new(0f, 1f, 0f), new(10f, 1f, 0f), new(10f, 5f, 10f)];
        // The locked y holds the mover at 1 even though the last waypoint lies at 5.
        var path = mover.DoPath(waypoints, 4f).SetEase(Ease.Linear).SetLookAt(0.01f)
            .SetOptions(closePath: false, lockPosition: AxisConstraint.Y);
        host.Step(4);         // a quarter of the length, on the first stretch
        // The second stretch rises 4 and runs 10, so it measures the root of 116, about 10.77. The
        // rise counts towards the length even with y locked.
        var length = 10f + MathF.Sqrt(116f);
        Assert.Equal(length, path.PathLength, 1e-3f);
        AssertNear(new Vector3(length / 4f, 1f, 0f), mover.Position);
        AssertNear(Vector3.UnitX, mover.Forward);
        // Twelve of sixteen frames cover about 15.58 of 20.77 units, which is 5.58 into the second
        // stretch and puts z near 5.2.
        host.Step(8);         // on the rising stretch: y stays locked
        Assert.Equal(1f, mover.Position.Y);
        Assert.True(mover.Position.Z > 4f);
        host.Step(4);
        AssertNear(new Vector3(10f, 1f, 10f), mover.Position);
        Assert.False(path.IsActive);
    }

    [Fact]
    public void ClosedCurvedPathPassesItsWaypointsAndComesBack()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var mover = new SceneObject("mover").Transform;
        Vector3[] waypoints = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];
        var seen = new List<Vector3>();
        var length = 0f;
        var duration = 0f;
        // Declared ahead of the chain because the callbacks inside it capture the variable; it is
        // assigned by the time the steps run them.
        PathTween path = null!;
        // With SetSpeedBased the 2 is a speed in units per second, so the duration follows from
        // the path's length.
        path = mover.DoPath(waypoints, 2f, PathType.CatmullRom, PathMode.TopDown2D, resolution: 10)
            .SetSpeedBased().SetEase(Ease.Linear).SetOptions(closePath: true).SetLookAt(0.05f)
            .OnUpdate(() => seen.Add(mover.Position))
            .OnComplete(() => (length, duration) = (path.PathLength, path.Duration));
        // Four hundred frames are 20 s, a cap that keeps a path which never ends from hanging the
        // test.
        host.StepUntil(() => !path.IsActive, 400);
        Assert.False(path.IsActive);
        AssertNear(Vector3.Zero, mover.Position);
        // The straight square has a perimeter of 16, closing side included, so a curve through the
        // same corners must be longer.
        Assert.True(length > 16f);
        Assert.Equal(length / 2f, duration, 1e-3f);
        // a rounded square bulges past its straight sides and still touches every corner
        Assert.Contains(seen, p => p.X > 4.05f);
        // At 2 units per second a frame moves about 0.1, so some sample falls within 0.15 of each
        // corner the path touches.
        foreach (var corner in waypoints) Assert.Contains(seen, p => Vector3.Distance(p, corner) < 0.15f);
        Assert.Equal(0f, Euler.FromQuaternion(mover.Rotation).X, 1e-3f);
    }

    [Fact]
    public void AnEngineResetDropsTheDefaultManagersTweensAndTheNextRunDrivesItAgain()
    {
        var first = new HeadlessHost();
        var stale = new SceneObject("stale").Transform.DoMove(Vector3.One, 10f);
        first.Step();
        // Disposed by hand, since the check needs the reset to have happened. After one frame a 10
        // s tween cannot have ended by itself, so it was the reset that dropped it.
        first.Dispose();
        Assert.False(stale.IsActive);

        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var mover = new SceneObject("mover").Transform;
        mover.DoMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // A quarter of the way after one frame shows that the new host drives the default manager
        // again, and only once per frame.
        host.Step();
        AssertNear(new Vector3(1f, 0f, 0f), mover.Position);
    }
}
