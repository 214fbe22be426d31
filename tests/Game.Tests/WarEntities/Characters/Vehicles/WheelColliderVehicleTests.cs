/*
 * Tests a wheeled vehicle's controller, its anti-roll bar and the view that follows a wheel. Make
 * builds the buggy and fills the components' private fields, and Ground lays boxes under it. The
 * controller and bar tests call Step on the component themselves to see the effect of a single
 * call, while the grounded test lets the host run the physics. Travel recomputes the suspension
 * travel independently, so that the bar's push can be checked against it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

/// <summary>A 100 kg buggy on four wheel colliders (front axle steering, rear axle driving) with an anti-roll bar on the rear axle.</summary>
public sealed class WheelColliderVehicleTests
{
    private const float Mass = 100f;

    /// <summary>
    /// Wheels are ordered front left, front right, rear left, rear right, and the assertions rely
    /// on these positions. Bar joins wheels 2 and 3, and View follows wheel 0.
    /// </summary>
    private sealed record Buggy(SimpleWheelVehicleController Controller, Rigidbody Body, WheelCollider[] Wheels, AntiRollBar Bar, WheelViewPhysicsWheel View);

    private static void Ground(Vector3 center, Vector3 size)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = center;
        ground.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The default height is radius 0.4 plus suspension distance 0.3, so over ground whose top is
    /// at 0 the fully hanging wheels just touch it.
    /// </summary>
    private static Buggy Make(float height = 0.7f)
    {
        var o = new SceneObject("Buggy");
        o.Transform.Position = new Vector3(0f, height, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 4f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = Mass;
        var wheels = new WheelCollider[4];
        Vector3[] mounts = [new(-0.9f, 0f, 1.5f), new(0.9f, 0f, 1.5f), new(-0.9f, 0f, -1.5f), new(0.9f, 0f, -1.5f)];
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject($"Wheel{i}");
            w.Transform.SetParent(o.Transform, false);
            w.Transform.LocalPosition = mounts[i];
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.4f;
            wheel.SuspensionDistance = 0.3f;
            wheel.Spring = 5000f;
            wheel.Damper = 600f;
            wheels[i] = wheel;
        }

        var controller = o.AddComponent<SimpleWheelVehicleController>();
        // These fields are set by name, so renaming one in its component breaks the setup without
        // a compile error.
        WarField.Set(controller, "_body", body);
        WarField.Set(controller, "_maxMotorTorque", 200f);
        WarField.Set(controller, "_breakTorque", 50f);
        WarField.Set(controller, "_maxSteeringAngle", 30f);
        WarField.Set(controller, "_axleInfos", new[]
        {
            new SimpleWheelVehicleController.AxleInfo { LeftWheel = wheels[0], RightWheel = wheels[1], IsApplySteering = true },
            new SimpleWheelVehicleController.AxleInfo { LeftWheel = wheels[2], RightWheel = wheels[3], IsApplyMotor = true },
        });
        var bar = o.AddComponent<AntiRollBar>();
        WarField.Set(bar, "_bodyTrunk", body);
        WarField.Set(bar, "_wheelLeft", wheels[2]);
        WarField.Set(bar, "_wheelRight", wheels[3]);
        // The disabled bar isn't run by the host, so the push measured later comes from the single
        // Step the test makes.
        bar.Enabled = false;
        // The view sits on an object of its own, outside the buggy's hierarchy, so its pose can
        // match the wheel's only if it is copied.
        var viewObject = new SceneObject("WheelView");
        var view = viewObject.AddComponent<WheelViewPhysicsWheel>();
        WarField.Set(view, "_wheel", wheels[0]);
        return new Buggy(controller, body, wheels, bar, view);
    }

    /// <summary>
    /// Powers are limited to −1..1 before scaling: −2 gives −200, not −400, and steering −0.5 gives
    /// −0.5 × 30 = −15. NaN counts as no power. A power of 0.000004 still yields 0.000004 × 200 =
    /// 0.0008 of torque, yet is near enough to zero for the brakes to hold with 50.
    /// </summary>
    [Theory]
    // motor and steering power; motor torque of the rear wheels, brake torque of all, steering angle of the front
    [InlineData(0f, 1f, 0f, 50f, 30f)]
    [InlineData(1f, -0.5f, 200f, 0f, -15f)]
    [InlineData(-2f, 0f, -200f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 50f, 0f)]
    [InlineData(0.000004f, 0f, 0.0008f, 50f, 0f)]
    public void TheMotorDrivesTheRearTheFrontSteersAndARestingMotorBrakesEveryWheel(float motor, float steer, float torque, float brake, float angle)
    {
        using var rig = new CharacterRig();
        var buggy = Make();
        buggy.Controller.SetMotorPower(motor);
        buggy.Controller.SetSteerPower(steer);

        buggy.Controller.Step();

        Assert.Equal([0f, 0f, torque, torque], buggy.Wheels.Select(w => w.MotorTorque), (a, b) => MathF.Abs(a - b) < 1e-6f);
        Assert.All(buggy.Wheels, w => Assert.Equal(brake, w.BrakeTorque));
        Assert.Equal([angle, angle, 0f, 0f], buggy.Wheels.Select(w => w.SteerAngle));
    }

    [Fact]
    public void AWheelColliderVehicleOnTheGroundNeverReportsGroundedAndItsViewCopiesTheWheel()
    {
        using var rig = new CharacterRig();
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var buggy = Make();

        rig.Host.Step(60, 0.02f);

        Assert.All(buggy.Wheels, w => Assert.True(w.IsGrounded));
        Assert.False(buggy.Controller.IsGrounded);
        Assert.Equal(4, buggy.Controller.Wheels.Count);
        buggy.Wheels[0].GetWorldPose(out var position, out var rotation);
        Assert.Equal(position, buggy.View.Transform.Position);
        Assert.Equal(rotation, buggy.View.Transform.Rotation);
    }

    [Theory]
    // ground under the left and right rear wheels; the bar pushes the left side down and the right up by (left − right travel) × 5000
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheAntiRollBarPushesEachGroundedSideByTheDifferenceOfTheTravels(bool isLeftGround, bool isRightGround)
    {
        using var rig = new CharacterRig();
        if (isLeftGround) Ground(new Vector3(-5f, -0.5f, 0f), new Vector3(10f, 1f, 50f));
        if (isRightGround) Ground(new Vector3(5f, -0.45f, 0f), new Vector3(10f, 1f, 50f));
        var buggy = Make();
        // While kinematic, the body stays at its height and the wheels can find their contacts.
        // The one free step then makes it dynamic again, so that the bar's force can change its
        // velocity.
        buggy.Body.IsKinematic = true;
        rig.Host.Step(3, 0.02f);
        buggy.Body.IsKinematic = false;
        rig.Host.Step(1, 0.02f);
        var left = buggy.Wheels[2];
        var right = buggy.Wheels[3];
        Assert.Equal((isLeftGround, isRightGround), (left.IsGrounded, right.IsGrounded));
        // With the left ground's top at 0 and the right one's at 0.05, a body still at 0.7 has
        // travels of 1 and (0.65 − 0.4) / 0.3 ≈ 0.83, so r is about 833.
        var r = (Travel(left) - Travel(right)) * 5000f;
        // Clears the speed gained in the free step, so what is read after the bar's Step is its
        // push alone, as force × time step / mass.
        buggy.Body.Velocity = Vector3.Zero;

        buggy.Bar.Step();

        var expected = Vector3.Zero;
        if (isLeftGround) expected += -r * left.Transform.Up;
        if (isRightGround) expected += r * right.Transform.Up;
        Assert.True(Vector3.Distance(expected * (Time.FixedDeltaTime / Mass), buggy.Body.Velocity) < 1e-4f, $"{expected} {buggy.Body.Velocity}");
        // A wheel in the air counts as travel 1. With ground on one side only, r must differ from
        // 0, or the comparison above would pass without a push.
        if (isLeftGround != isRightGround) Assert.NotEqual(0f, r);
    }

    /// <summary>1 in the air, else how far down the suspension hangs: (−h − radius) / distance, h the contact's height in the wheel's space.</summary>
    private static float Travel(WheelCollider wheel)
    {
        // At h = −0.7 the result is 1, fully extended; at h = −0.4 it is 0, fully compressed.
        if (!wheel.GetGroundHit(out var hit)) return 1f;
        return (-wheel.Transform.InverseTransformPoint(hit.Point).Y - wheel.Radius) / wheel.SuspensionDistance;
    }
}
