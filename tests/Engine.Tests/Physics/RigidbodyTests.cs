/*
 * Checks Rigidbody behaviour by stepping a headless host: resting contacts, forces, kinematic
 * motion, teleports, constraints, interpolation, sleep, and which body a collider belongs to.
 * Tests build bodies with PhysicsScene, change them between steps, and read the transform, the
 * body or a ContactRecorder afterwards. Most hosts advance one 0.02 s fixed step per frame, so
 * times and speeds follow from the step count. Gravity is turned off where a velocity has to match
 * a computed value.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void SphereDroppedOnBoxRestsAndEntersOnce()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ground = PhysicsScene.Ground();
        var groundRecorder = ground.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();

        // That is 4 seconds, while the drop of 2.5 units takes about 0.7, which leaves plenty of
        // time to settle.
        host.Step(200);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(ball.Transform.Position.X) + MathF.Abs(ball.Transform.Position.Z), 0f, 0.01f);
        Assert.True(ball.Velocity.Length() < 0.05f);
        // One enter and no exit mean the contact never broke after landing; the steps that follow
        // count as stay.
        Assert.Equal(1, recorder.Enter);
        Assert.Equal(0, recorder.Exit);
        Assert.True(recorder.Stay > 0);
        Assert.Equal(1, groundRecorder.Enter);
        Assert.Same(ground, recorder.LastOther);
        // normals point away from the other collider, towards the receiver
        Assert.True(recorder.LastNormal.Y > 0.9f, $"ball normal {recorder.LastNormal}");
        Assert.True(groundRecorder.LastNormal.Y < -0.9f, $"ground normal {groundRecorder.LastNormal}");
        Assert.True(recorder.LastImpulse.Y > 0f, $"ball impulse {recorder.LastImpulse}");
    }

    [Fact]
    public void LandingReportsRelativeVelocityAndLeavingFiresExit()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        host.Step(100);
        Assert.Equal(1, recorder.Enter);
        // The ball is at rest by now, but the recorder skips zero velocities, so a value from a
        // moving contact remains.
        Assert.True(recorder.LastRelativeVelocity.Length() > 0f);

        // Without gravity the ball climbs at 5 for 0.4 s, about 2 units from its rest at 0.5,
        // which clears the height checked below.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 5f, 0f);
        host.Step(20);
        Assert.Equal(1, recorder.Exit);
        Assert.True(ball.Transform.Position.Y > 2f);
    }

    [Fact]
    public void DestroyingOneSideEndsTheCollisionForTheOther()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ground = PhysicsScene.Ground();
        var groundRecorder = ground.SceneObject.AddComponent<ContactRecorder>();
        // The ball starts just touching the ground, so its enter comes within the first steps.
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        host.Step(10);
        Assert.Equal(1, groundRecorder.Enter);
        // The exit must reach the ground's recorder although the other side of the pair is gone.
        EngineObject.Destroy(ball.SceneObject);
        host.Step(2);
        Assert.Equal(1, groundRecorder.Exit);
    }

    /// <summary>
    /// A push of 4 on a mass of 2 for one 0.02 s step: Impulse gives 4 / 2, VelocityChange 4, Force
    /// 4 * 0.02 / 2 and Acceleration 4 * 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    public void ForceModesChangeVelocity(ForceMode mode, float expectedSpeed)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ball = PhysicsScene.Ball(new Vector3(0f, 10f, 0f), mass: 2f);
        ball.UseGravity = false;
        host.Step();
        ball.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expectedSpeed, ball.Velocity.X, 0.01f);
    }

    [Fact]
    public void ExplosionPushesNearerBodiesHarderAndIgnoresThoseOutsideTheRadius()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        // The bodies stand 2, 4 and 6 from the centre of a blast with radius 5, so the third is
        // out of range.
        var near = PhysicsScene.Ball(new Vector3(2f, 10f, 0f), name: "Near");
        var far = PhysicsScene.Ball(new Vector3(-4f, 10f, 0f), name: "Far");
        var outside = PhysicsScene.Ball(new Vector3(0f, 10f, 6f), name: "Outside");
        foreach (var rb in new[] { near, far, outside }) rb.UseGravity = false;
        host.Step();

        var centre = new Vector3(0f, 10f, 0f);
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(10f, centre, 5f, 0f, ForceMode.Impulse);
        host.Step();

        Assert.True(near.Velocity.X > 0f, "pushed away along +x");
        Assert.True(far.Velocity.X < 0f, "pushed away along -x");
        // The push fades linearly to zero at the radius: 10 * (1 - 2 / 5) = 6 for the near ball
        // and 2 for the far one, each with mass 1.
        Assert.Equal(10f * (1f - 2f / 5f), near.Velocity.Length(), 0.01f);
        Assert.Equal(10f * (1f - 4f / 5f), far.Velocity.Length(), 0.01f);
        Assert.Equal(Vector3.Zero, outside.Velocity);

        near.Velocity = Vector3.Zero;
        // The ball is level with the centre, so only the modifier can add an upward part. The
        // velocity is read without a step, as the impulse applies at once.
        near.AddExplosionForce(10f, centre, 5f, upwardsModifier: 1f, ForceMode.Impulse);
        Assert.True(near.Velocity.Y > 0f, "an upwards modifier lifts");
    }

    [Fact]
    public void KinematicBodyMovesWhereToldAndPushesDynamicBodies()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var pusher = PhysicsScene.Ball(new Vector3(-2f, 0.5f, 0f), name: "Pusher");
        pusher.IsKinematic = true;
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        ball.UseGravity = false;
        host.Step();

        // The pusher covers 2 units in steps of 0.04. The two radii add up to 1, so it meets the
        // ball halfway and has to shove it along from there.
        for (var i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(-2f + i * 0.04f, 0.5f, 0f));
            host.Step();
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 0.01f);
        Assert.True(ball.Transform.Position.X > 0.5f, $"pushed to {ball.Transform.Position.X}");
    }

    [Fact]
    public void AStillKinematicChildFollowsItsMovingKinematicParent()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var parent = PhysicsScene.Ball(Vector3.Zero, name: "Parent");
        parent.IsKinematic = true;
        var child = PhysicsScene.Ball(Vector3.Zero, radius: 0.2f, name: "Child");
        child.IsKinematic = true;
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        host.Step();

        for (var i = 1; i <= 20; i++)
        {
            parent.MovePosition(new Vector3(i * 0.1f, 0f, 0f));
            host.Step();
        }

        // Compared exactly: the child's own body must not write a pose back and disturb the local
        // offset while the parent moves.
        Assert.Equal(new Vector3(0f, 0f, 1f), child.Transform.LocalPosition);
        // One more step without parent motion lets the child's body take up the final world pose
        // before it is compared.
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 1f), child.Position) < 1e-3f, $"the child's body stayed at {child.Position}");
        // The parent's sphere reaches only 0.5 along z, so a ray at z = 1 can hit nothing but the
        // child.
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Same(child, hit.Rigidbody);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ball = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        host.Step();
        // This sets the transform, not the body; the next step carries the pose over to the body
        // and its collider.
        ball.Transform.Position = new Vector3(7f, 5f, 0f);
        host.Step();
        Assert.Equal(7f, ball.Position.X, 0.001f);
        Assert.True(PhysicsApi.Raycast(new Vector3(7f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.Rigidbody);
    }

    [Fact]
    public void ConstraintsFreezeAxesAndDragSlowsTheBody()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var frozen = PhysicsScene.Ball(new Vector3(0f, 5f, 0f), name: "Frozen");
        frozen.Constraints = RigidbodyConstraints.FreezePositionY;
        var dragged = PhysicsScene.Ball(new Vector3(5f, 5f, 0f), name: "Dragged");
        dragged.UseGravity = false;
        // Drag of 5 for one second cuts the speed from 10 to well below 1, but must not stop or
        // reverse it.
        dragged.Drag = 5f;
        host.Step();
        dragged.Velocity = new Vector3(10f, 0f, 0f);
        host.Step(50);
        Assert.Equal(5f, frozen.Transform.Position.Y, 0.01f);
        Assert.True(dragged.Velocity.X is > 0f and < 1f, $"velocity {dragged.Velocity.X}");
    }

    [Fact]
    public void InterpolatedBodiesShowAPoseBetweenSteps()
    {
        // two frames per fixed step: without blending the transform would move every other frame
        using var host = new HeadlessHost(fixedFrameTime: 0.01f);
        var ball = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        // Two frames of 0.01 s complete one fixed step, so the velocity is set on a step boundary.
        host.Step(2);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        host.Step(2);
        var last = ball.Transform.Position.X;
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            var shown = ball.Transform.Position.X;
            Assert.True(shown > last, $"frame {i} shows {shown} after {last}");
            // The transform trails the body by at most one fixed step, which at speed 1 is 0.02.
            Assert.InRange(ball.Position.X - shown, -1e-4f, 0.02f + 1e-4f);
            last = shown;
        }
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ball = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        host.Step();
        ball.Sleep();
        host.Step();
        Assert.True(ball.IsSleeping);
        // A sleeping body is not moved by gravity, so the fall checked below can only start after
        // this call.
        ball.WakeUp();
        host.Step(5);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void ChildCollidersBelongToTheBodyUntilItIsRemoved()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var box = child.AddComponent<BoxCollider>();
        // The body is added after the child's collider, so it has to claim colliders that already
        // exist below it.
        var rb = root.AddComponent<Rigidbody>();
        Assert.Same(rb, box.AttachedRigidbody);
        host.Step(10);
        Assert.True(root.Transform.Position.Y < 5f);
        Assert.True(PhysicsApi.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);

        // The immediate form takes effect before the next line, so the collider's owner can be
        // checked without a step.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(box.AttachedRigidbody);
        var y = child.Transform.Position.Y;
        host.Step(10);
        // Without a body the box stays in the world as a static collider: rays still find it, but
        // it no longer falls.
        Assert.Equal(y, child.Transform.Position.Y);
        Assert.True(PhysicsApi.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void ResettingTheEngineDropsTheWorld()
    {
        // Leaving the block disposes the host, which must clear both the ground and the changed
        // gravity before the next host starts.
        using (var host = new HeadlessHost(fixedFrameTime: 0.02f))
        {
            PhysicsScene.Ground();
            PhysicsApi.Gravity = Vector3.Zero;
            Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        }

        using var next = new HeadlessHost(fixedFrameTime: 0.02f);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        Assert.Equal(-9.81f, PhysicsApi.Gravity.Y, 0.001f);
    }

    [Fact]
    public void BadValuesAreLoggedAndIgnored()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        using var capture = new Diagnostics.LogCapture();
        var ball = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        // A refused mass keeps the former value, here the 1 given by the builder.
        ball.Mass = -1f;
        ball.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        var box = new SceneObject("Flat").AddComponent<BoxCollider>();
        // A box without height has no volume, so the collider is kept out of the world and the
        // reason is logged.
        box.Size = new Vector3(1f, 0f, 1f);
        host.Step();
        Assert.Equal(1f, ball.Mass);
        // Gravity is off, so an exact zero shows that nothing of the NaN force got through.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.False(box.IsInWorld);
        Assert.True(capture.Contains("mass -1"));
        Assert.True(capture.Contains("non-finite force"));
        Assert.True(capture.Contains("unusable size"));
    }
}
