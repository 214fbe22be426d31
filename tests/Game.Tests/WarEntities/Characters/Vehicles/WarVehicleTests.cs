/*
 * Tests when a vehicle's collision components work, what its death does to state, layers and
 * lifetime, and how it receives its weapons. The tests make a vehicle in a WarField, set its
 * wished direction through Wish, step the host so that components react, and read the outcome
 * through Collisions. Death is different: the state and layer are read straight after the health
 * is destroyed, before another step.
 */
using System.Numerics;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Collisions;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

public sealed class WarVehicleTests
{
    /// <summary>Whether each collision component works; the damage component removes itself at death.</summary>
    private static (bool Damage, bool Kick) Collisions(WarVehicle vehicle) =>
        (vehicle.GetComponent<WarEntityDamageOnCollision>() is { } damage && damage != null && damage.Enabled, vehicle.GetComponent<WarEntityAirKickOnCollision>()!.Enabled);

    private static void Wish(WarVehicle vehicle, Vector3 direction) => vehicle.GetComponent<WishedDirectionSteering>()!.Direction = direction;

    /// <summary>
    /// The threshold is 0.5 and the comparison is strict: a length of exactly 0.5 leaves both
    /// components off, 0.50001 turns them on.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.50001f, true)]
    [InlineData(1f, true)]
    public void TheCollisionComponentsWorkOnlyWhileTheWishedDirectionIsLongerThanTheThreshold(float length, bool expected)
    {
        using var field = new WarField();
        var vehicle = VehicleKit.Vehicle<WarVehicleHumvee>();
        Wish(vehicle, new Vector3(0f, 0f, length));
        field.Host.Step(3);

        Assert.Equal(length, vehicle.MovementController!.CurrentDirection.Length());
        Assert.Equal((expected, expected), Collisions(vehicle));
    }

    [Fact]
    public void AVehiclePushedWithoutInputHarmsNothing()
    {
        using var field = new WarField();
        var vehicle = VehicleKit.Vehicle<WarVehicleTank>();
        Wish(vehicle, Vector3.UnitZ);
        field.Host.Step(2);
        Assert.Equal((true, true), Collisions(vehicle));

        // The vehicle is now moved by hand, 2 units a step, with no wish. Both components have to
        // stay off, which shows that they follow the wished direction and not the actual motion.
        Wish(vehicle, Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            vehicle.Transform.Position += new Vector3(2f, 0f, 0f);
            field.Host.Step();
            Assert.Equal((false, false), Collisions(vehicle));
        }
    }

    [Fact]
    public void ADeadVehicleLiesInItsDeathStateOnceWithItsPartsOnTheRagdollLayer()
    {
        using var field = new WarField();
        var vehicle = VehicleKit.Vehicle<WarVehicleHumvee>();
        Assert.Equal(LayersCache.LayerGameEntities, VehicleKit.Part(vehicle).Layer);
        Wish(vehicle, Vector3.UnitZ);
        field.Host.Step(2);

        vehicle.Entity!.Health.Destroy(null);
        var state = vehicle.StateMachine!.State;
        Assert.IsType<WarUnitVehicleDeathState>(state);
        Assert.Equal(LayersCache.LayerRagdolls, VehicleKit.Part(vehicle).Layer);
        // The collision components are checked after one more step. By then the damage component
        // may be gone, which Collisions reports as false.
        field.Host.Step();
        Assert.Equal((false, false), Collisions(vehicle));

        // The layer is reset by hand so that a second run of the death handling would show: it
        // would move the part back to the ragdoll layer.
        VehicleKit.Part(vehicle).Layer = 0;
        vehicle.ApplyDeathState(new Vector3(0f, 100f, 0f));
        Assert.Same(state, vehicle.StateMachine.State);
        Assert.Equal(0, VehicleKit.Part(vehicle).Layer);
    }

    [Fact]
    public void AMechFallsAsARagdollAndIsRemovedAfterItsDespawnDelay()
    {
        using var field = new WarField();
        var mech = VehicleKit.Vehicle<WarVehicleMech>();
        mech.Entity!.Health.Destroy(null);
        var state = mech.StateMachine!.State;
        Assert.IsType<WarUnitStateRagdoll>(state);
        Assert.Equal(LayersCache.LayerRagdolls, VehicleKit.Part(mech).Layer);

        mech.ApplyDeathState(Vector3.Zero);
        Assert.Same(state, mech.StateMachine.State);
        // A destroyed mech compares equal to null. The limit is the despawn delay plus one second,
        // counted at 60 steps a second.
        Assert.True(field.StepUntil(() => mech == null, (int)((mech.DespawnDelay + 1f) * 60f)));
    }

    [Fact]
    public void AnEmptyVehicleComesWithItsWeaponsTheFirstInHand()
    {
        using var field = new WarField();
        var gun = SoldierKit.Rifle();
        var cannon = SoldierKit.Rifle(range: 20f);
        var vehicle = VehicleKit.Vehicle<WarVehicleTank>(attachments: [gun, cannon]);

        Assert.Equal([gun, cannon], vehicle.Inventory!.Attachments.Select(a => a.Asset));
        // The weapon may take some steps to reach the hand, so the test waits up to 60 of them
        // before it compares the asset.
        Assert.True(field.StepUntil(() => vehicle.Weapon is not null, 60));
        Assert.Same(gun, vehicle.Weapon!.Item.Asset);
    }
}
