/*
 * Tests how the ball vehicle's controller shares motor power among wheels and chassis, how it
 * turns that push by steering, and how it breaks the vehicle into loose bodies. Most tests build a
 * BallVehicleRig from Normal and Helper axles, take a single rig step and compare the force on
 * each body with a base push of 10. Helper wheels matter through ground contact, so their height
 * decides the outcome. The wreck test also runs the host, and the last test drives a wheel view
 * directly.
 */
using System.Numerics;
using Shardworld.Engine;
using static Shardworld.Game.Tests.WarEntities.Characters.Vehicles.BallVehicleRig;
using EWheelType = Shardworld.Game.WarEntities.Characters.AxleData.EWheelType;
using ESteeringMode = Shardworld.Game.WarEntities.Characters.AxleData.ESteeringMode;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

public sealed class VehicleBallControllerTests
{
    /// <summary>
    /// Wheels have a radius of 0.5, so a centre at y = 5 is clear of the ground, while one at 0.2
    /// reaches 0.3 below its surface.
    /// </summary>
    private static readonly Vector3 Airborne = new(0f, 5f, 0f);
    private static readonly Vector3 OnGround = new(0f, 0.2f, 0f);

    /// <summary>
    /// The wheels are 3 apart along x, far enough for spheres of diameter 1 not to touch, and hang
    /// at y = 10. They push although they are off the ground.
    /// </summary>
    private static Axle Normal(int wheels, ESteeringMode steering = ESteeringMode.None, float maxSteeringAngle = 0f) =>
        new(EWheelType.Normal, true, [.. Enumerable.Range(0, wheels).Select(i => new Vector3(i * 3f - 10f, 10f, 0f))], steering, 10f, maxSteeringAngle);

    private static Axle Helper(Vector3 position, bool isMotor = false, bool isRequireGrounded = true) =>
        new(EWheelType.Helper, isMotor, [position], MaxMotorPower: 10f, IsRequireGrounded: isRequireGrounded);

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// NaN has to count as no power, since otherwise it would spread into the velocities. The
    /// steering is set to 1 to show that it moves nothing alone, and the grounded state is still
    /// updated.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void WithoutMotorPowerNothingIsPushed(float motor)
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(2), Helper(OnGround, isMotor: true));

        rig.Step(motor, steer: 1f);

        foreach (var body in rig.Chassis.SceneObject.GetComponentsInChildren<Rigidbody>()) Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(rig.Controller.IsGrounded);
    }

    /// <summary>
    /// The left factor is 1 + steering and the right one 1 - steering, so they add up to 2 and the
    /// chassis gets 10 * 1 * 0.5 = 5 in each row. The visual angle uses the factor too: steering
    /// 0.5 gives 0.5 * 1.5 * 45 = 33.75 degrees.
    /// </summary>
    [Theory]
    // steering power, factor of the left wheel (i = 0), of the right wheel
    [InlineData(1f, 2f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 0f, 2f)]
    [InlineData(0.5f, 1.5f, 0.5f)]
    public void ALerpAxleSpreadsItsPushOverItsWheelsByTheSteering(float steer, float left, float right)
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(2, ESteeringMode.Lerp));

        rig.Step(1f, steer);

        Near(new Vector3(0f, 0f, 10f * left), Force(rig.WheelBody(0, 0)));
        Near(new Vector3(0f, 0f, 10f * right), Force(rig.WheelBody(0, 1)));
        Assert.Equal(steer * left * 45f, rig.Axles[0].WheelBodies[0].TargetRotationAngle, 1e-3f);
        Near(new Vector3(0f, 0f, 10f * (left + right) / 2f * 0.5f), Force(rig.Chassis));
    }

    [Fact]
    public void ALerpAxleOfOneWheelPushesInFull()
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(1, ESteeringMode.Lerp));

        // Full steering would give one wheel of a pair double the push and the other none; a lone
        // wheel has no opposite side and keeps its 10.
        rig.Step(1f, 1f);

        Near(new Vector3(0f, 0f, 10f), Force(rig.WheelBody(0, 0)));
    }

    [Fact]
    public void SteeringTurnsThePushAboutTheChassisUp()
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(2, ESteeringMode.Uniform, maxSteeringAngle: 30f));

        rig.Step(-1f, 1f);

        // Steering 1 turns the push by the full 30 degrees and the negative motor power reverses
        // it: (-5, 0, -8.66).
        var expected = -10f * new Vector3(MathF.Sin(MathF.PI / 6f), 0f, MathF.Cos(MathF.PI / 6f));
        Near(expected with { Y = 0f }, Force(rig.WheelBody(0, 1)));
        // The visual angle is 45 degrees per unit of steering and does not depend on the axle's
        // limit of 30.
        Assert.Equal(45f, rig.Axles[0].WheelBodies[1].TargetRotationAngle);
    }

    /// <summary>
    /// With two helper wheels, each one on the ground adds 1.5 to the factor, and a single contact
    /// is enough for the vehicle to count as grounded.
    /// </summary>
    [Theory]
    // helper wheels on the ground of two single-wheel helper axles: the normal wheels' push factor
    [InlineData(2, 4f)]
    [InlineData(1, 2.5f)]
    [InlineData(0, 1f)]
    public void GroundedHelperWheelsRaiseThePushOfTheNormalWheels(int grounded, float factor)
    {
        using var host = new CharacterRig();
        // The second grounded helper is moved by 3 so that the two spheres do not overlap.
        var rig = new BallVehicleRig(Normal(2), Helper(grounded > 0 ? OnGround : Airborne), Helper(grounded > 1 ? OnGround + new Vector3(3f, 0f, 0f) : Airborne));

        rig.Step(1f);

        Near(new Vector3(0f, 0f, 10f * factor), Force(rig.WheelBody(0, 0)));
        Near(new Vector3(0f, 0f, 10f * factor), Force(rig.WheelBody(0, 1)));
        Assert.Equal(grounded > 0, rig.Controller.IsGrounded);
    }

    [Fact]
    public void AHelperInTheAirOnAMotorAxleStillPushesButIsNotCounted()
    {
        using var host = new CharacterRig();
        // Without the grounded requirement the helper pushes with its own 10 even in the air, but
        // the normal wheels stay at factor 1 and the vehicle is not grounded.
        var rig = new BallVehicleRig(Normal(2), Helper(Airborne, isMotor: true, isRequireGrounded: false));

        rig.Step(1f);

        Near(new Vector3(0f, 0f, 10f), Force(rig.WheelBody(1, 0)));
        Near(new Vector3(0f, 0f, 10f), Force(rig.WheelBody(0, 0)));
        Assert.False(rig.Controller.IsGrounded);
    }

    [Fact]
    public void WithoutHelperAxlesTheNormalWheelsPushTheirBaseForce()
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(3));

        // A power of 2 gives the same 10 as a power of 1, so the motor power is clamped.
        rig.Step(2f);

        Near(new Vector3(0f, 0f, 10f), Force(rig.WheelBody(0, 2)));
        Assert.True(rig.Controller.IsGrounded);
    }

    [Fact]
    public void AWreckFliesApartOnceIntoLooseBodies()
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(2), Helper(OnGround));
        host.Host.Step();
        // The shape and the views are fetched beforehand, because the chassis is gone once the
        // vehicle has exploded.
        var chassisShape = rig.Chassis.GetComponent<MeshCollider>()!;
        var views = rig.Axles.SelectMany(a => a.WheelBodies).ToArray();
        var push = new Vector3(0f, 6f, 0f);

        rig.Controller.Explode(push);
        // The second call must change nothing; a repeated explosion could, for example, give the
        // hull a second collider.
        rig.Controller.Explode(push);
        host.Host.Step();

        Assert.True(rig.Controller.IsExploded);
        // The property still holds its reference, so this relies on the engine's own comparison,
        // which treats a destroyed object as null.
        Assert.True(rig.Chassis == null);
        Assert.Empty(rig.Hull.GetComponents<Joint>());
        var hull = Assert.Single(rig.Hull.GetComponents<MeshCollider>());
        Assert.True(hull.Convex);
        Assert.Same(chassisShape.Data, hull.Data);
        Assert.Equal(3f, rig.Hull.Mass);
        foreach (var view in views)
        {
            var body = view.Body!;
            Assert.True(body != null);
            Assert.Null(body.Transform.Parent);
            // The relation is turned round in a wreck: the view becomes a child of its loose body,
            // which now carries it, and stops following by itself.
            Assert.Same(body.Transform, view.Transform.Parent);
            Assert.Empty(body.GetComponents<Joint>());
            Assert.Empty(body.GetComponents<SphereCollider>());
            // The rolling sphere gives way to a flat box of 0.25 by 0.9 by 0.9.
            Assert.Equal(new Vector3(Radius * 0.5f, Radius * 1.8f, Radius * 1.8f), Assert.Single(body.GetComponents<BoxCollider>()).Size);
            Assert.False(view.Enabled);
        }
    }

    /// <summary>
    /// The rows fit a position share of 30 times the frame time, at most 1, and a turning share of
    /// 10 times the frame time, at most 0.1. At 1/300 s that is 0.1 and 1/30; at 0.1 s both caps
    /// apply.
    /// </summary>
    [Theory]
    // frame time; the share of the way to the body and of the way to the steering yaw taken
    [InlineData(1f / 60f, 0.5f, 0.1f)]
    [InlineData(1f / 300f, 0.1f, 1f / 30f)]
    [InlineData(0.1f, 1f, 0.1f)]
    public void AWheelViewFollowsItsBodyAndTheSteeringSmoothly(float deltaTime, float moved, float turned)
    {
        using var host = new CharacterRig();
        var rig = new BallVehicleRig(Normal(1, ESteeringMode.Uniform));
        var view = rig.Axles[0].WheelBodies[0];
        // Disabled so that the explicit Follow call is the only thing that moves the view.
        view.Enabled = false;
        view.Transform.Position = view.Body!.Position + new Vector3(0f, 0f, -2f);
        view.SetRotationAngleNormalized(1f);

        view.Follow(deltaTime);

        Near(view.Body.Position + new Vector3(0f, 0f, -2f * (1f - moved)), view.Transform.Position);
        var expected = view.Body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * turned * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, view.Transform.Rotation)) > 0.99999f, $"the view turned to {view.Transform.Rotation}");
    }
}
