/*
 * Checks which contacts and trigger overlaps the physics world reports, and which pairs it lets
 * pass through each other. Each test builds a small scene with PhysicsScene, steps a headless host
 * at 0.02 s, then reads body heights or the counters of handler components. Heights serve as
 * evidence because a ball resting on the ground has its centre near 0.5, while one that is let
 * through falls far below zero.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Engine.Tests.Physics;

public class TriggerAndLayerTests
{
    /// <summary>
    /// The zone spans 4.5 to 5.5 in height and nothing lies beneath it. In 2 s of free fall the
    /// ball drops from 8 by almost 20 m, so it enters and leaves once.
    /// </summary>
    [Fact]
    public void BodyFallingThroughATriggerFiresEnterAndExitOnceOnBothSides()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var zone = PhysicsScene.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var zoneRecorder = zone.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 8f, 0f));
        var ballRecorder = ball.SceneObject.AddComponent<ContactRecorder>();

        host.Step(100);

        Assert.True(ball.Transform.Position.Y < 3f, "a trigger does not stop the body");
        // Both sides must get the same trigger calls and no collision call, since a trigger
        // overlap is not a solid contact.
        foreach (var r in new[] { zoneRecorder, ballRecorder })
        {
            Assert.Equal(1, r.TriggerEnter);
            Assert.Equal(1, r.TriggerExit);
            Assert.True(r.TriggerStay > 0);
            Assert.Equal(0, r.Enter);
        }

        Assert.Same(ball.GetComponent<SphereCollider>(), zoneRecorder.LastOther);
        Assert.Same(zone, ballRecorder.LastOther);
    }

    /// <summary>
    /// Destroys the other object from inside the enter callback, the moment when the engine is
    /// still delivering contacts, and counts the exits that follow.
    /// </summary>
    private sealed class Destroyer : Behaviour, ICollisionHandler, ITriggerHandler
    {
        public int Exits;

        public void OnCollisionEnter(Collision collision) => DestroyImmediate(collision.SceneObject);

        public void OnCollisionStay(Collision collision)
        {
        }

        public void OnCollisionExit(Collision collision) => Exits++;

        public void OnTriggerEnter(Collider other) => DestroyImmediate(other.SceneObject);

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void HandlersMayDestroyWhatTheyTouch()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        using var capture = new Diagnostics.LogCapture();
        var ground = PhysicsScene.Ground();
        var groundDestroyer = ground.SceneObject.AddComponent<Destroyer>();
        var zone = PhysicsScene.StaticBox(new Vector3(5f, 1f, 0f), new Vector3(2f));
        zone.IsTrigger = true;
        var zoneDestroyer = zone.SceneObject.AddComponent<Destroyer>();
        // The first two balls drop onto the ground. The third starts inside the zone and is
        // destroyed there before it can land, which is why the exits split into two and one.
        var falling = new[] { PhysicsScene.Ball(new Vector3(0f, 1f, 0f)), PhysicsScene.Ball(new Vector3(1.5f, 1f, 0f)), PhysicsScene.Ball(new Vector3(5f, 1f, 0f)) };

        host.Step(60);

        Assert.All(falling, b => Assert.True(b == null));
        // Only exceptions logged with one of the two destroyers as context count, so unrelated log
        // entries cannot fail the test.
        Assert.DoesNotContain(capture.Entries, e => e.Exception is not null && (ReferenceEquals(e.Context, groundDestroyer) || ReferenceEquals(e.Context, zoneDestroyer)));
        // A destroyed partner must still produce its exit, once per ball.
        Assert.Equal(2, groundDestroyer.Exits);
        Assert.Equal(1, zoneDestroyer.Exits);
    }

    /// <summary>
    /// The unit box lies wholly inside the zone, yet neither collider has a body that could move,
    /// so the overlap must stay silent.
    /// </summary>
    [Fact]
    public void StaticCollidersInsideAStaticTriggerReportNothing()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var zone = PhysicsScene.StaticBox(Vector3.Zero, new Vector3(4f));
        zone.IsTrigger = true;
        var recorder = zone.SceneObject.AddComponent<ContactRecorder>();
        PhysicsScene.StaticBox(Vector3.Zero, Vector3.One);
        host.Step(5);
        Assert.Equal(0, recorder.TriggerEnter);
    }

    [Fact]
    public void DisablingAColliderEndsItsTriggerOverlap()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var zone = PhysicsScene.StaticBox(Vector3.Zero, new Vector3(4f));
        zone.IsTrigger = true;
        var recorder = zone.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        // Without gravity the ball stays in the middle of the zone, so the exit below can only
        // come from disabling its collider.
        ball.UseGravity = false;
        host.Step(3);
        Assert.Equal(1, recorder.TriggerEnter);
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        host.Step();
        Assert.Equal(1, recorder.TriggerExit);
    }

    [Fact]
    public void IgnoredLayerPairsAndColliderPairsPassThrough()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ground = PhysicsScene.Ground();
        var layered = PhysicsScene.Ball(new Vector3(-3f, 1f, 0f), name: "Layered");
        layered.SceneObject.Layer = 5;
        var paired = PhysicsScene.Ball(new Vector3(3f, 1f, 0f), name: "Paired");
        var resting = PhysicsScene.Ball(new Vector3(0f, 1f, 0f), name: "Resting");

        PhysicsApi.IgnoreLayerCollision(0, 5);
        PhysicsApi.IgnoreCollision(paired.GetComponent<SphereCollider>()!, ground);
        // The pair was set as (0, 5) and is read as (5, 0), because an ignored pair holds in both
        // orders.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(5, 0));
        // Ignoring layer 5 clears just bit 5 in the mask of layer 0 and leaves the other bits set.
        Assert.Equal(~(1 << 5), PhysicsApi.GetLayerCollisionMask(0));

        host.Step(60);

        Assert.True(layered.Transform.Position.Y < -1f);
        Assert.True(paired.Transform.Position.Y < -1f);
        // The third ball is the control: it shows that the ground still stops whatever was not
        // ignored.
        Assert.InRange(resting.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodiesThatStopDetectingCollisionsFallThrough()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        // A mesh surface at height 0 lies above a box ground at -3, so the ghost has to pass two
        // kinds of collider. Stopped by the lower one it would rest near -2.5, which the final
        // limit of -4 rules out.
        var (positions, indices) = PhysicsScene.Grid(10);
        PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-5f, 0f, -5f));
        PhysicsScene.Ground(top: -3f);
        var ghost = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        host.Step(80);
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f);

        ghost.DetectCollisions = false;
        host.Step(80);
        Assert.True(ghost.Transform.Position.Y < -4f);
    }

    [Fact]
    public void IgnoringALayerPairDropsContactsAlreadyTouching()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = 4;
        // The ball must be at rest before the pair is ignored, so that a contact already exists
        // and has to be dropped rather than merely not created.
        host.Step(80);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        PhysicsApi.IgnoreLayerCollision(0, 4);
        host.Step(40);
        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
