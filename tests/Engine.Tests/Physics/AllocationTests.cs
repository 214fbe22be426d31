/*
 * Checks that physics steps and the queries that fill caller-owned arrays allocate no managed
 * memory once warm. Both tests build a scene, step it until it settles, then read the current
 * thread's allocation counter around three rounds of 50 frames and require the smallest difference
 * to be zero. The class belongs to PhysicsAllocationCollection, which keeps it from running in
 * parallel with other tests that could disturb the count.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Engine.Tests.Physics;

[Collection(nameof(PhysicsAllocationCollection))]
public class AllocationTests
{
    [Fact]
    public void SteadyStepsAndNonAllocQueriesAllocateNothing()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(16);
        PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-8f, 0f, -8f));
        PhysicsScene.Ground(top: -1f);
        var ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        // Gives the ball a contact listener, so reporting contacts is part of the measured step.
        ball.SceneObject.AddComponent<ContactRecorder>();
        var zone = PhysicsScene.StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(3f));
        // The box spans y from -1 to 2 and the ball starts at y = 1 inside it, so the steps handle
        // a trigger overlap as well as solid contacts.
        zone.IsTrigger = true;
        // Created once outside Frame, so the queries refill the same arrays and the test adds no
        // allocation of its own.
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        var world = PhysicsWorld.Current;

        void Frame()
        {
            world.Step(0.02f);
            PhysicsApi.RaycastNonAlloc(new Vector3(1f, 5f, 1f), -Vector3.UnitY, hits);
            PhysicsApi.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out _);
            PhysicsApi.SphereCastNonAlloc(new Vector3(1f, 5f, 1f), 0.3f, -Vector3.UnitY, hits);
            PhysicsApi.BoxCast(new Vector3(1f, 5f, 1f), new Vector3(0.2f), -Vector3.UnitY, out _, Quaternion.Identity);
            PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 2f, overlaps);
            PhysicsApi.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, overlaps, Quaternion.Identity);
        }

        for (var i = 0; i < 400; i++) Frame();
        // the runtime may allocate once while it recompiles hot methods; a real leak shows in every round
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++) Frame();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void WheelsAndSpringsStepWithoutAllocating()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground(size: 1000f);
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 4f);
        car.AddComponent<Rigidbody>().Mass = 100f;
        var wheels = new List<WheelCollider>();
        // Makes four wheels, one at each corner of the car, as children of its body.
        foreach (var x in new[] { -0.9f, 0.9f })
        foreach (var z in new[] { -1.5f, 1.5f })
        {
            var w = new SceneObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.4f;
            wheel.Spring = 5000f;
            wheel.Damper = 600f;
            // Torque and steering are both non-zero, so the measured steps include driving and
            // turning, not just suspension.
            wheel.MotorTorque = 5f;
            wheel.SteerAngle = 10f;
            wheels.Add(wheel);
        }

        var weight = PhysicsScene.Ball(new Vector3(20f, 10f, 0f), radius: 0.1f);
        var spring = weight.SceneObject.AddComponent<SpringJoint>();
        // The anchor is where the ball starts, so gravity pulls it away and the spring has work to
        // do.
        spring.ConnectedAnchor = new Vector3(20f, 10f, 0f);
        spring.Spring = 100f;
        var world = PhysicsWorld.Current;

        // Six simulated seconds let the car drop onto its wheels before anything is counted.
        for (var i = 0; i < 300; i++) world.Step(0.02f);
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++) world.Step(0.02f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // Without ground contact the wheels would skip much of their work, and a zero count would
        // say little.
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }
}
