/*
 * Assembles a complete ball vehicle and offers the few operations its tests need. The constructor
 * builds ground, chassis, hull and wheels, gathers the wheel views into axle data, and only then
 * writes all of it into the controller's private fields. Step clears old velocities and runs the
 * controller once by hand, after which Force converts a body's velocity back into the push it
 * received. An engine host must be alive before the rig is constructed.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

/// <summary>
/// A ball vehicle built in code over a terrain slab (top at y = 0): a unit-mass chassis at the
/// origin facing +z with a convex box shape, a hull fixed to it, and unit-mass sphere wheels
/// (radius 0.5, no joints, gravity off) at the given positions, so each push shows as the
/// velocity one step of it gives.
/// </summary>
internal sealed class BallVehicleRig
{
    public const float Radius = 0.5f;

    public BallVehicleRig(params Axle[] axles)
    {
        var ground = new SceneObject("Terrain") { Layer = LayersCache.LayerVoxelTerrain };
        // The slab is 10 thick, so a centre at -5 puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 10f, 100f);

        var root = new SceneObject("Vehicle");
        var chassis = new SceneObject("Chassis");
        chassis.Transform.SetParent(root.Transform, false);
        chassis.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        // The chassis weighs 3 and the hull 1, so a test can tell when the hull has taken over the
        // chassis mass.
        Chassis = Body(chassis, 3f);
        var shape = chassis.AddComponent<MeshCollider>();
        shape.Convex = true;
        shape.Data = BoxData();
        var hull = new SceneObject("Hull");
        hull.Transform.SetParent(root.Transform, false);
        hull.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        Hull = Body(hull, 1f);
        hull.AddComponent<FixedJoint>().ConnectedBody = Chassis;

        Settings = new WheelSettingsAsset();
        var datas = new List<AxleData>();
        foreach (var axle in axles)
        {
            var views = new List<WheelViewBall>();
            foreach (var position in axle.Wheels)
            {
                var wheel = new SceneObject("Wheel");
                wheel.Transform.SetParent(chassis.Transform, false);
                // This is the world position, set after parenting. A local one would be shifted by
                // the chassis height of 20, and wheels meant to touch the ground would hang in the
                // air.
                wheel.Transform.Position = position;
                var body = Body(wheel, 1f);
                wheel.AddComponent<SphereCollider>().Radius = Radius;
                wheel.AddComponent<FixedJoint>().ConnectedBody = Chassis;
                var viewObject = new SceneObject("WheelView");
                // The view hangs under the root and not under its wheel body, so it does not
                // inherit the body's motion and has to follow it by itself.
                viewObject.Transform.SetParent(root.Transform, false);
                var view = viewObject.AddComponent<WheelViewBall>();
                WarField.Set(view, "_parentBody", body);
                WarField.Set(view, "_settings", Settings);
                views.Add(view);
            }

            datas.Add(new AxleData
            {
                WheelBodies = [.. views], WheelType = axle.Type, IsApplyMotor = axle.IsMotor, SteeringMode = axle.Steering,
                MaxMotorPower = axle.MaxMotorPower, MaxSteeringAngle = axle.MaxSteeringAngle, IsRequireGrounded = axle.IsRequireGrounded,
            });
        }

        Axles = [.. datas];
        Controller = root.AddComponent<VehicleBallController>();
        WarField.Set(Controller, "_rootBody", Chassis);
        WarField.Set(Controller, "_view", Hull);
        WarField.Set(Controller, "_axlesDatas", Axles);
        // The chassis receives half of the average wheel push: two wheels pushed with 10 each give
        // it 5.
        WarField.Set(Controller, "_rootBodyPushScale", 0.5f);
        WarField.Set(Controller, "_rootBodyExplosionMultiplier", 2f);
        // Disabled so that host steps do not run the controller as well; only an explicit Step
        // call pushes the bodies.
        Controller.Enabled = false;
    }

    public VehicleBallController Controller { get; }

    public Rigidbody Chassis { get; }

    public Rigidbody Hull { get; }

    public WheelSettingsAsset Settings { get; }

    /// <summary>The axles in the order they were given.</summary>
    public AxleData[] Axles { get; }

    public Rigidbody WheelBody(int axle, int wheel) => Axles[axle].WheelBodies[wheel].Body!;

    /// <summary>The force one step gave the body (its velocity change times its mass over the step).</summary>
    public static Vector3 Force(Rigidbody body) => body.Velocity * body.Mass / Time.FixedDeltaTime;

    /// <summary>One controller step from rest with the given powers.</summary>
    public void Step(float motor, float steer = 0f)
    {
        // Force reads velocity as if the body had started at rest, so leftovers from an earlier
        // step must be cleared. The search covers the chassis and its wheels; the hull is a
        // sibling of the chassis and keeps its velocity.
        foreach (var body in Chassis.SceneObject.GetComponentsInChildren<Rigidbody>()) body.Velocity = Vector3.Zero;
        Controller.SetMotorPower(motor);
        Controller.SetSteerPower(steer);
        Controller.Step();
    }

    private static Rigidbody Body(SceneObject o, float mass)
    {
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    private static MeshColliderData BoxData()
    {
        // A box of 2 by 1 by 4 centred on the origin. The indices below form twelve triangles, two
        // for each face, and refer to corners by their place in this array, so the order of the
        // corners must not change.
        Vector3[] corners = [new(-1, -0.5f, -2), new(1, -0.5f, -2), new(1, 0.5f, -2), new(-1, 0.5f, -2), new(-1, -0.5f, 2), new(1, -0.5f, 2), new(1, 0.5f, 2), new(-1, 0.5f, 2)];
        int[] indices = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        return MeshColliderData.Bake(corners, indices);
    }

    /// <summary>
    /// Wheels are world positions, and their order is the wheel index used by WheelBody and by the
    /// Lerp steering.
    /// </summary>
    public sealed record Axle(AxleData.EWheelType Type, bool IsMotor, Vector3[] Wheels, AxleData.ESteeringMode Steering = AxleData.ESteeringMode.None,
        float MaxMotorPower = 10f, float MaxSteeringAngle = 0f, bool IsRequireGrounded = false);
}
