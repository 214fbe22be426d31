/*
 * Follows a pickup from its delay, through idle and the flight to its picker, to being picked, and
 * checks what it hands over or refuses on the way. It also checks the drops an entity scatters on
 * death. Pickup builds a bare pickup that stays uninitialised until the test calls Init, unless
 * auto-init is asked for. Time passes only through the host's steps, so the step counts below are
 * exact limits: half a second takes 30 steps.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;
using Shardworld.Game.UI.HUDNotifications;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Pickups;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.WarEntities;

public class PickupTests
{
    private static T Asset<T>(string id) where T : EngineObject => AssetDatabase.Current!.Load<T>(id)!;

    /// <summary>
    /// Health of 0 means no healing, and a lifetime of 0 leaves out the kill-with-delay component
    /// altogether. The component is added before the pickup that shares its object.
    /// </summary>
    internal static WarPickup Pickup(Vector3 position, PickupItem[]? items = null, float health = 0f, float lifetime = 0f, bool isAutoInit = false)
    {
        WarPickup? pickup = null;
        Make(EWarEntityType.PickUp, team: 31, position: position, addBeside: o =>
        {
            // Without this the pickup would fall while the host steps, and the position checks
            // would be off.
            o.AddComponent<Rigidbody>().UseGravity = false;
            if (lifetime > 0f) Set(o.AddComponent<WarEntityKillWithDelay>(), "_delay", lifetime);
            pickup = o.AddComponent<WarPickup>();
            Set(pickup, "_items", items ?? []);
            Set(pickup, "_healthRegenData", new HealthRegenData { Amount = health });
            Set(pickup, "_isAutoInitOnAwake", isAutoInit);
        });
        // The local is filled inside the callback, which Make has run by the time it returns.
        return pickup!;
    }

    internal static PickupItem Item(string id, bool isMandatory = false) =>
        new() { Item = Asset<InventoryItemAsset>(id), Count = 1, IsMandatoryForSuccess = isMandatory };

    [Fact]
    public void ADelayedPickupHidesFromTheScanAndIgnoresPicksUntilItsDelayHasPassed()
    {
        using var field = new WarField();
        var picker = field.Spawn(EWarEntityType.Unit);
        var pickup = Pickup(Vector3.Zero);
        pickup.Init(new WarPickup.Args(null, 0.5f, false, 1f));
        // The delay of 0.5 seconds ends on the 30th step, so 29 steps is the last moment at which
        // the pickup must still refuse. The single step further down completes it.
        field.Host.Step(29);

        pickup.PickUp(new InventoryController(), picker, picker.Transform, true);
        Assert.Equal((WarPickup.EState.InteractionDelay, false), (pickup.State, pickup.Entity!.IsRegisteredForInteraction));

        field.Host.Step();
        Assert.Equal((WarPickup.EState.Idle, true), (pickup.State, pickup.Entity.IsRegisteredForInteraction));
    }

    [Fact]
    public void APickupFliesAQuarterOfTheWayInHalfItsFlightAndHandsOverItsItemsAtTheEnd()
    {
        using var field = new WarField();
        var picker = field.Spawn(EWarEntityType.Unit, position: new Vector3(8f, 0f, 0f));
        var pickup = Pickup(Vector3.Zero, [Item("Items/Resources/AmmoUzi")]);
        pickup.Init(new WarPickup.Args(null, 0f, false, 1f));
        var inventory = new InventoryController();
        field.Host.Step();

        // The last argument is false here, so the pickup flies to the picker; the tests that pass
        // true expect the result in the same call.
        pickup.PickUp(inventory, picker, picker.Transform, false);
        field.Host.Step(30);
        Assert.Equal(WarPickup.EState.MovingToPicker, pickup.State);
        // The flight takes 60 steps and speeds up: at half time the distance covered is 0.5
        // squared, a quarter of 8 units, so 2. The tolerance absorbs a step's worth of rounding.
        Assert.Equal(2f, pickup.Transform.Position.X, 0.05f);

        field.Host.Step(30);
        Assert.Equal(WarPickup.EState.Picked, pickup.State);
        Assert.True(pickup.Entity!.Health.IsDead);
        Assert.Single(inventory.Resources);
    }

    [Fact]
    public void ADroppedPickupCountsDownItsLifetimeOnlyWhileIdleAndAPlacedOneNever()
    {
        using var field = new WarField();
        // A lifetime of 0.2 seconds is 12 steps and the delay is 30. After 24 steps a lifetime
        // counted from the start would have run out, yet the pickup lives. After 48 it is dead,
        // since 30 + 12 = 42. The auto-initialised one outlives both.
        var dropped = Pickup(Vector3.Zero, lifetime: 0.2f);
        dropped.Init(new WarPickup.Args(null, 0.5f, false, 1f));
        var placed = Pickup(Vector3.One, lifetime: 0.2f, isAutoInit: true);

        field.Host.Step(24);
        Assert.False(dropped.Entity!.Health.IsDead);
        Assert.False(dropped.GetComponent<WarEntityKillWithDelay>()!.Enabled);

        field.Host.Step(24);
        Assert.True(dropped.Entity.Health.IsDead);
        Assert.Equal(WarPickup.EState.Idle, placed.State);
        Assert.False(placed.Entity!.Health.IsDead);
    }

    [Fact]
    public void ASecretPickupShowsTheSecretFoundNotificationWhenTaken()
    {
        using var field = new WarField();
        var notifications = new SceneObject("notifications").AddComponent<HUDNotificationsService>();
        // The notification service is bound in a child container that replaces the context's own,
        // and this has to happen before the pickups are built and taken.
        var container = field.Context.DiContainer.CreateChild();
        container.BindInstance(notifications);
        Set(field.Context, "_diContainer", container);
        var picker = field.Spawn(EWarEntityType.Unit);
        var plain = Pickup(Vector3.Zero);
        plain.Init(new WarPickup.Args(null, 0f, false, 1f));
        var secret = Pickup(Vector3.One);
        secret.Init(new WarPickup.Args(null, 0f, true, 1f));

        // The plain pickup goes first, while no message has been shown; after the secret one the
        // null check could not hold.
        plain.PickUp(new InventoryController(), picker, picker.Transform, true);
        Assert.Null(notifications.LastMessage);
        secret.PickUp(new InventoryController(), picker, picker.Transform, true);
        Assert.Equal("Secret Found!", notifications.LastMessage);
    }

    [Fact]
    public void ASecondInitIsLoggedAndIgnored()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var pickup = Pickup(Vector3.Zero);
        pickup.Init(new WarPickup.Args(null, 0f, false, 2f));
        // Every value that can differ does: a delay, the secret flag and another scale. Had the
        // second call taken effect, the scale would be 3 and the state InteractionDelay.
        pickup.Init(new WarPickup.Args(null, 1f, true, 3f));

        Assert.True(capture.Contains($"Pickup {pickup.SceneObject.Name} already initialized"));
        Assert.Equal((2f, WarPickup.EState.Idle), (pickup.PickupDistanceScale, pickup.State));
    }

    [Fact]
    public void AHealthPickupHandsNothingToAPickerAtFullHealthAndHealsAWoundedOne()
    {
        using var field = new WarField();
        var picker = field.Spawn(EWarEntityType.Unit);
        // The pickup carries ammo as well as health, which shows that full health holds back the
        // whole pickup, ammo included.
        var pickup = Pickup(Vector3.Zero, [Item("Items/Resources/AmmoUzi")], health: 25f);
        pickup.Init(new WarPickup.Args(null, 0f, false, 1f));
        var inventory = new InventoryController();

        Assert.False(pickup.IsPickable(inventory, picker));
        pickup.PickUp(inventory, picker, picker.Transform, true);
        Assert.Equal(WarPickup.EState.Idle, pickup.State);
        Assert.Empty(inventory.Resources);

        // The refusal left the pickup idle, so the same one can be used again. 100 - 50 + 25 gives
        // 75, and the ammo now arrives too.
        picker.Health.Damage(50f, null, null, false);
        pickup.PickUp(inventory, picker, picker.Transform, true);
        Assert.Equal((WarPickup.EState.Picked, 75f), (pickup.State, picker.Health.CurrentHealth));
        Assert.Single(inventory.Resources);
    }

    [Fact]
    public void APickupWhoseItemsWouldAllBeRefusedIsNotPickableAndStaysForALaterTry()
    {
        using var field = new WarField();
        var picker = field.Spawn(EWarEntityType.Unit);
        var pickup = Pickup(Vector3.Zero, [Item("Items/Attachments/Uzi")]);
        pickup.Init(new WarPickup.Args(null, 0f, false, 1f));
        var inventory = new InventoryController();
        // Owning the attachment already is what makes the inventory refuse a second one.
        Assert.True(inventory.TryAddItemFromAsset(Asset<InventoryItemAsset>("Items/Attachments/Uzi"), 1));

        Assert.False(pickup.IsPickable(inventory, picker));
        pickup.PickUp(inventory, picker, picker.Transform, true);
        Assert.Equal(WarPickup.EState.Idle, pickup.State);
        Assert.False(pickup.Entity!.Health.IsDead);
    }

    /// <summary>
    /// Angles are in degrees from the blast's direction. A single drop flies straight, three go to
    /// -25, 0 and 25, and six run from -50 to 50 in steps of 20.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(3, -25f, 25f)]
    [InlineData(6, -50f, 20f)]
    public void DropsOnDeathFanOutAboutTheVertical(int count, float first, float step)
    {
        using var field = new WarField();
        var template = Asset<TemplateAsset>("Templates/Pickups/PickupAmmoUzi").Root.GetComponent<WarPickup>()!;
        var table = new WarPickupDropSettingsFixedListAsset();
        Set(table, "_pickups", Enumerable.Repeat(template, count).ToArray());
        var wreck = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(0f, 10f, 0f), addBeside: o =>
        {
            var drops = o.AddComponent<WarEntitySpawnPickupsOnDeath>();
            Set(drops, "_dropSettings", table);
            Set(drops, "_pushForceMode", WarEntitySpawnPickupsOnDeath.EPushForceMode.BasedOnExplosion);
        });
        var spawned = new List<WarPickup>();
        // Taken before the wreck dies, so that Except leaves just the drops.
        var before = Snapshot();

        // The blast is one unit to the -X side of the wreck, so it pushes along +X, the direction
        // Yaw counts as zero.
        var blast = new ExplosionArgs(ExplosionType.Weapon, null, null, null, new Vector3(-1f, 10f, 0f), Vector3.Zero, default, false);
        wreck.Health.Damage(1000f, null, null, blast, false);
        spawned.AddRange(Snapshot().Except(before));

        Assert.Equal(count, spawned.Count);
        var angles = spawned.Select(p => Yaw(p.StartArgs.PushForce!.Value)).ToArray();
        // Compares by index, so this also relies on the scene search returning the drops in the
        // order they were spawned.
        for (var i = 0; i < count; i++) Assert.Equal(first + step * i, angles[i], 0.01f);
        Assert.All(spawned, p => Assert.Equal(new Vector3(0f, 10f, 0f), p.Transform.Position));
    }

    private static List<WarPickup> Snapshot()
    {
        var found = new List<WarPickup>();
        Shardworld.Engine.Scenes.SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        return found;
    }

    /// <summary>The turn about the vertical from the blast's direction (+X), in degrees, as the fan turns it.</summary>
    private static float Yaw(Vector3 push) => MathF.Atan2(-push.Z, push.X) / 0.017453292f;
}
