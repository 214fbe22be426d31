/*
 * Runs whole vehicle templates from the game's content through the engine loop and checks what a
 * player would see: driving, ramming, braking, walking and dying. Each test creates a WarField,
 * lays the ground, spawns a vehicle and then sets the wished direction, which the vehicle's own
 * movement code turns into motion. Distances and speeds are checked against loose bounds because
 * they come out of the physics simulation. The field must come first, since everything else is
 * created in it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

/// <summary>The shipped test-scene vehicles on a flat slab of terrain (top at y = 0), driven by a wished direction a test gives.</summary>
public sealed class VehicleTemplatesTests
{
    private static void FlatGround()
    {
        var ground = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
        // The slab is 2 thick, so a centre at -1 puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 200f);
    }

    /// <summary>The template's copy at the origin facing +z, with the test's steering, set up on its first frame.</summary>
    private static T Spawn<T>(WarField field, string template, Vector3 position)
        where T : WarVehicle
    {
        var vehicle = EngineObject.Instantiate(GameTestContent.Load().Load<T>(template)!, position, Quaternion.Identity);
        // The steering has to be on the vehicle before the first step, because the vehicle sets
        // itself up during that step; the assertion below confirms that it did. It is switched on
        // only afterwards.
        vehicle.SceneObject.AddComponent<WishedDirectionSteering>();
        field.Host.Step();
        Assert.True(vehicle.IsUnitInitialized);
        vehicle.GetComponent<WishedDirectionSteering>()!.IsEnabled = true;
        return vehicle;
    }

    [Fact]
    public void AHumveeDrivenIntoAnExplosiveCrateBlowsItUp()
    {
        using var field = new WarField();
        FlatGround();
        var humvee = Spawn<WarVehicleHumvee>(field, "Templates/Vehicles/Humvee", Vector3.Zero);
        var crate = EngineObject.Instantiate(GameTestContent.Load().Load<WarEntity>("Templates/ExplosiveCrate")!, new Vector3(0f, 0.5f, 10f), Quaternion.Identity);
        // One second for both to settle. The crate must outlive it, so that its later death can
        // only come from the drive.
        field.Host.Step(60);
        Assert.False(crate.Health.IsDead);
        var start = humvee.Position;

        humvee.GetComponent<WishedDirectionSteering>()!.Direction = Vector3.UnitZ;
        // The crate may already have been removed when the condition is tested, so the null check
        // has to come before its health is read.
        var isBlown = field.StepUntil(() => crate == null || crate.Health.IsDead, 300);

        Assert.True(isBlown, $"the crate stood: the humvee went from {start} to {humvee.Position}");
        // Shows that the humvee really covered ground, so the crate did not blow up with the
        // vehicle still at its start.
        Assert.True(humvee.Position.Z > start.Z + 5f);
    }

    [Fact]
    public void AHumveeShovedIntoAnExplosiveCrateWithoutInputLeavesItWhole()
    {
        using var field = new WarField();
        FlatGround();
        var humvee = Spawn<WarVehicleHumvee>(field, "Templates/Vehicles/Humvee", Vector3.Zero);
        var crate = EngineObject.Instantiate(GameTestContent.Load().Load<WarEntity>("Templates/ExplosiveCrate")!, new Vector3(0f, 0.5f, 10f), Quaternion.Identity);
        field.Host.Step(60);
        // Every body of the vehicle is shoved, so that no wheel or hull drags on the others
        // through its joints.
        var bodies = humvee.GetComponentsInChildren<Rigidbody>();

        for (var i = 0; i < 90; i++)
        {
            // Only the forward part is overwritten, which leaves gravity and sideways motion to
            // the physics. At 8 units a second, 90 steps cover about 12 units, enough to reach the
            // crate 10 ahead. The wished direction stays at zero throughout, so nobody counts as
            // driving.
            foreach (var body in bodies) body.Velocity = body.Velocity with { Z = 8f };
            field.Host.Step();
        }

        Assert.True(humvee.Position.Z > 9f, $"the shove left the humvee at {humvee.Position}");
        Assert.True(crate != null && !crate.Health.IsDead, "the crate was harmed by a vehicle nobody drove");
    }

    [Theory]
    [InlineData("Templates/Vehicles/Humvee")]
    [InlineData("Templates/Vehicles/Tank")]
    public void ABallVehicleDrivesStraightAndItsWreckFliesApartIntoLooseBodies(string template)
    {
        using var field = new WarField();
        FlatGround();
        var vehicle = Spawn<WarVehicle>(field, template, Vector3.Zero);
        var ball = vehicle.GetComponent<VehicleBallController>()!;
        // Read while the vehicle is whole: the wreck loses its chassis, and the hull must take
        // over this mass.
        var chassisMass = vehicle.PositionAnchor.SceneObject.GetComponent<Rigidbody>()!.Mass;
        vehicle.GetComponent<WishedDirectionSteering>()!.Direction = Vector3.UnitZ;
        field.Host.Step(180);
        Assert.True(vehicle.Position.Z > 5f && MathF.Abs(vehicle.Position.X) < 1f, $"the vehicle drove to {vehicle.Position}");
        // The height bounds catch a vehicle that sinks into the ground or is thrown off it.
        Assert.InRange(vehicle.Position.Y, 0.5f, 1.5f);
        Assert.Equal(LayersCache.LayerGameEntities, vehicle.PositionAnchor.SceneObject.Layer);

        vehicle.Entity!.Health.Destroy(null);
        // Half a second for the death state to begin and the wreck to come apart.
        field.Host.Step(30);

        Assert.IsType<WarUnitVehicleDeathState>(vehicle.StateMachine!.State);
        Assert.True(ball.IsExploded);
        var hull = vehicle.Transform.Find("Hull")!.SceneObject;
        Assert.True(Assert.Single(hull.GetComponents<MeshCollider>()).Convex);
        Assert.Equal(chassisMass, hull.GetComponent<Rigidbody>()!.Mass);
        Assert.Empty(hull.GetComponents<Joint>());
        foreach (var wheel in ball.Axles.SelectMany(a => a.WheelBodies))
        {
            // A wheel without a parent is a loose body, and its box collider shows that it has
            // changed from a rolling wheel into debris.
            Assert.Null(wheel.Body!.Transform.Parent);
            Assert.NotNull(wheel.Body.GetComponent<BoxCollider>());
        }
    }

    [Fact]
    public void TheBuggyDrivesOnItsWheelCollidersAndBrakesWhenTheWishEnds()
    {
        using var field = new WarField();
        FlatGround();
        var buggy = Spawn<WarVehicle>(field, "Templates/Vehicles/Buggy", new Vector3(0f, 0.6f, 0f));
        var controller = buggy.GetComponent<SimpleWheelVehicleController>()!;
        // The stiffness is a private field, so reflection reads what the template stored in it.
        // Assert.All also passes on an empty list, which is why the number of bars is checked
        // separately below.
        Assert.All(buggy.GetComponents<AntiRollBar>(), bar => Assert.Equal(5000f, (float)typeof(AntiRollBar).GetField("_antiRoll", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(bar)!));
        Assert.Equal(2, buggy.GetComponents<AntiRollBar>().Length);
        // The buggy starts 0.6 up and needs this half second to settle on its suspension before
        // wheel contact is checked.
        field.Host.Step(30);
        Assert.All(controller.Wheels, w => Assert.True(w.IsGrounded));

        buggy.GetComponent<WishedDirectionSteering>()!.Direction = Vector3.UnitZ;
        field.Host.Step(120);
        var body = buggy.GetComponent<Rigidbody>()!;
        // Kept as the yardstick for braking: after the wish ends, the buggy must fall below half
        // of this speed within 90 steps.
        var speed = body.Velocity.Z;
        Assert.True(buggy.Position.Z > 3f && speed > 2f, $"the buggy drove to {buggy.Position} at {body.Velocity}");
        // The body's up axis may lean by about 18 degrees at most, as the cosine of that angle is
        // 0.95.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y > 0.95f, "the buggy tipped");
        Assert.False(controller.IsGrounded);

        buggy.GetComponent<WishedDirectionSteering>()!.Direction = Vector3.Zero;
        field.Host.Step(90);
        // Brakes are applied by the missing wish alone; no separate brake input is given.
        Assert.All(controller.Wheels, w => Assert.Equal(800f, w.BrakeTorque));
        Assert.True(body.Velocity.Length() < speed * 0.5f, $"the buggy rolled on at {body.Velocity}");
    }

    [Fact]
    public void TheMechWalksWhereItIsWishedAndFallsAsARagdollThatIsRemovedAfterItsDespawnDelay()
    {
        using var field = new WarField();
        FlatGround();
        var mech = Spawn<WarVehicleMech>(field, "Templates/Vehicles/Mech", Vector3.Zero);
        // The mech is spawned facing +z, so a wish along +x also makes it walk away from its
        // starting direction.
        mech.GetComponent<WishedDirectionSteering>()!.Direction = Vector3.UnitX;
        field.Host.Step(120);
        Assert.True(mech.Position.X > 2f && MathF.Abs(mech.Position.Y) < 0.2f, $"the mech walked to {mech.Position}");
        Assert.Equal("Rocket Launcher", Assert.Single(mech.Inventory!.Attachments).Asset.Title);

        mech.Entity!.Health.Destroy(null);
        // No step is run after the kill, so the switch to the ragdoll has to happen within the
        // Destroy call itself.
        Assert.IsType<WarUnitStateRagdoll>(mech.StateMachine!.State);
        Assert.True(mech.RagdollController!.IsActive);
        // The delay is in seconds and the host runs 60 steps a second; the extra second leaves
        // room for the removal itself. The variable is never reassigned, so it equals null only
        // through the engine's comparison for destroyed objects.
        Assert.True(field.StepUntil(() => mech == null, (int)((mech.DespawnDelay + 1f) * 60f)));
    }
}
