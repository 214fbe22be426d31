/*
 * Checks WheelCollider suspension, drive, brakes, steering and ground filtering on a four-wheeled
 * box car in a headless host. Car builds the body and its wheels with shared constants, from which
 * the tests derive the expected sag, speed and wheel height. Tests of driving behaviour let the
 * dynamic car settle on its springs first, while tests of ground detection make the body kinematic
 * so that its height is exact. TravelOf turns a ground hit back into a suspension fraction to
 * compare with the same numbers.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// Together these fix the resting pose: each spring carries 245.25 N and gives 0.049 m from its
    /// 0.15 m target, leaving 0.101 m of extension.
    /// </summary>
    private const float Mass = 100f;
    private const float Spring = 5000f;
    private const float Radius = 0.4f;
    private const float Travel = 0.3f;
    private const float Target = 0.5f;

    /// <summary>A 2 × 0.5 × 4 box on four wheels at its corners, mount points at the body's centre height.</summary>
    private static (Rigidbody Body, WheelCollider[] Wheels) Car(Vector3 position)
    {
        var o = new SceneObject("Car");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 4f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = Mass;
        var wheels = new WheelCollider[4];
        // The order matters to callers: indices 0 and 1 are the front wheels at positive z, which
        // the steering test turns, and 2 and 3 are the rear.
        Vector3[] mounts = [new(-0.9f, 0f, 1.5f), new(0.9f, 0f, 1.5f), new(-0.9f, 0f, -1.5f), new(0.9f, 0f, -1.5f)];
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject($"Wheel{i}");
            w.Transform.SetParent(o.Transform, false);
            w.Transform.LocalPosition = mounts[i];
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = Radius;
            wheel.SuspensionDistance = Travel;
            wheel.Spring = Spring;
            wheel.Damper = 600f;
            wheel.TargetPosition = Target;
            wheels[i] = wheel;
        }

        return (body, wheels);
    }

    /// <summary>The suspension travel an anti-roll bar reads: 1 in the air, else (−h − radius) / distance with h the contact's height in the wheel's space.</summary>
    private static float TravelOf(WheelCollider wheel)
    {
        if (!wheel.GetGroundHit(out var hit)) return 1f;
        // For a mount 0.501 above the ground, h is -0.501 and the result is (0.501 - 0.4) / 0.3,
        // about 0.34. Zero means fully compressed.
        var h = wheel.Transform.InverseTransformPoint(hit.Point).Y;
        return (-h - wheel.Radius) / wheel.SuspensionDistance;
    }

    [Fact]
    public void CarRestsAtTheSpringsSag()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground(size: 50f);
        var (body, wheels) = Car(new Vector3(0f, 0.7f, 0f));

        host.Step(200);

        // A quarter of the weight, 245.25 N, over 5000 N/m gives 0.049 m. The target of 0.5 puts
        // the unloaded spring at half of the 0.3 m travel, and the sag is taken off that.
        var sag = Mass * 9.81f / (4f * Spring);
        var expectedExtension = Travel * (1f - Target) - sag;
        foreach (var wheel in wheels)
        {
            Assert.True(wheel.IsGrounded);
            Assert.True(wheel.GetGroundHit(out var hit));
            Assert.IsType<BoxCollider>(hit.Collider);
            Assert.Equal(0f, hit.Point.Y, 0.01f);
            Assert.Equal(Mass * 9.81f / 4f, hit.Force, Mass * 9.81f / 40f);
            // The ground is at height 0, so the mount height less the radius is exactly the
            // suspension's extension.
            Assert.Equal(expectedExtension, wheel.Transform.Position.Y - Radius, 0.01f);
            Assert.Equal(expectedExtension / Travel, TravelOf(wheel), 0.04f);
            wheel.GetWorldPose(out var centre, out _);
            Assert.Equal(Radius, centre.Y, 0.01f);
        }

        Assert.True(body.Velocity.Length() < 0.01f, $"at rest, {body.Velocity}");
    }

    [Fact]
    public void TorqueDrivesBrakesStopAndSteeringTurns()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground(size: 400f);
        var (body, wheels) = Car(new Vector3(0f, 0.6f, 0f));
        host.Step(50);

        foreach (var w in wheels) w.MotorTorque = 40f;
        // Four wheels at 40 N·m and 0.4 m radius push with 400 N, or 4 m/s² on 100 kg. Two seconds
        // give at most about 8 m/s, so the limit of 3 leaves room for losses.
        host.Step(100);
        var speed = Vector3.Dot(body.Velocity, Vector3.UnitZ);
        Assert.True(speed > 3f, $"accelerates forward, {speed} m/s");
        Assert.True(MathF.Abs(body.Transform.Position.X) < 0.05f, $"runs straight without steering {body.Transform.Position}");
        // One turn covers 2πr, about 2.51 m, so 4 m/s would be about 95 rpm. A reading within 10 %
        // means the wheel rolls with little slip.
        var rolling = speed / (2f * MathF.PI * Radius) * 60f;
        Assert.Equal(rolling, wheels[0].Rpm, rolling * 0.1f);

        // Motor torque is cleared before braking and brake torque before driving again, so that
        // each phase measures one input alone.
        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 2000f;
        }

        host.Step(150);
        Assert.True(body.Velocity.Length() < 0.1f, $"brakes stop it, {body.Velocity}");
        Assert.Equal(0f, wheels[0].Rpm, 1f);

        foreach (var w in wheels)
        {
            w.BrakeTorque = 0f;
            w.MotorTorque = 40f;
        }

        wheels[0].SteerAngle = wheels[1].SteerAngle = 30f;
        host.Step(100);
        var heading = body.Transform.Forward;
        // With x first and z second, the angle is 0 when facing +z and grows towards +x.
        var yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        Assert.True(yaw > 20f, $"turns towards +x, yaw {yaw}");
        Assert.True(body.Transform.Position.X > 1f);
        wheels[0].GetWorldPose(out _, out var rotation);
        // the axle keeps the steering whatever the spin
        var axle = Vector3.Transform(Vector3.UnitX, rotation);
        // A turn by θ about the vertical takes the x axis to (cos θ, 0, -sin θ), hence the negated
        // z. Taking off the body's yaw leaves the steering angle of 30°.
        var relative = MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI - yaw;
        Assert.Equal(30f, relative, 2f);
    }

    [Fact]
    public void LiftedWheelIsNotGroundedAndHangsAtFullTravel()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground(size: 50f);
        var (body, wheels) = Car(new Vector3(0f, 3f, 0f));
        // A kinematic body does not fall, so the mounts stay at height 3 and the wheel centres
        // hang at 3 - 0.3 = 2.7.
        body.IsKinematic = true;

        host.Step(10);

        foreach (var wheel in wheels)
        {
            Assert.False(wheel.IsGrounded);
            Assert.False(wheel.GetGroundHit(out _));
            Assert.Equal(1f, TravelOf(wheel));
            wheel.GetWorldPose(out var centre, out _);
            Assert.Equal(3f - Travel, centre.Y, 1e-4f);
        }
    }

    [Fact]
    public void WheelSkipsItsOwnBodyAndLayersOutsideItsMask()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ground = PhysicsScene.Ground(size: 50f);
        ground.SceneObject.Layer = 3;
        var (body, wheels) = Car(new Vector3(0f, 3f, 0f));
        body.IsKinematic = true;
        // a part of the car hanging below the mounts must not hold it up
        var skirt = new SceneObject("Skirt");
        skirt.Transform.SetParent(body.Transform, false);
        skirt.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        skirt.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.1f, 4f);
        // The ground is the one object on layer 3, so this mask hides it but not the skirt. With
        // the mounts at 0.6, the skirt at about 0.1 is within the wheels' reach of 0.7, and only
        // skipping the own body keeps them ungrounded.
        foreach (var w in wheels) w.LayerMask = ~(1 << 3);
        body.Transform.Position = new Vector3(0f, 0.6f, 0f);

        host.Step(5);

        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        // With layer 3 allowed, the wheels must find the ground beneath the skirt, which proves
        // that it was in reach all along.
        foreach (var w in wheels) w.LayerMask = 1 << 3;
        host.Step(2);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }
}
