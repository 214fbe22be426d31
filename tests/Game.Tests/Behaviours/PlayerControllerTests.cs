/*
 * Exercises PlayerController inside a WarField world: taking over or creating the player's unit,
 * vehicles, pickups, the killed signal, button subscriptions and the first hints. The takeover
 * test calls Init itself. The others go through Controlled, which hands the controller a
 * KickRecordingUnit with SetControlledUnit and writes MainControlledUnit directly, so Init is not
 * run. They then place vehicles or pickups, call Tick by hand and read the outcome from the HUD's
 * action container, the recording components or private members reached by reflection.
 */
using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Inventory;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.UI;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Pickups;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class PlayerControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALivingPlacedPlayerIsTakenOverAndADeadOneReplacedHalfAUnitAboveTheSpawnPoint(bool isDead)
    {
        using var field = new WarField();
        // The spawn point lies 10 below the placed unit, so the two outcomes cannot be mixed up: a
        // replacement belongs at (3, 40.5, -2), a kept unit close to (0, 50, 0).
        var spawn = new Vector3(3f, 40f, -2f);
        SetSpawn(field, spawn);
        var template = AssetDatabase.Current!.Load<TemplateAsset>("Templates/Units/PlayerUnit")!.Root;
        var placed = EngineObject.Instantiate(template, new Vector3(0f, 50f, 0f), Quaternion.Identity).GetComponent<WarUnitPlayer>()!;
        // The scene has to start the placed unit before it can be damaged through its Entity and
        // before Init looks for a unit to take over.
        field.Host.Step();
        if (isDead) placed.Entity!.Health.Damage(1000f, null, null, false);
        var controller = field.Scene.Container.Resolve<PlayerController>();
        var changes = 0;
        // Subscribing ahead of Init lets the count include the change that Init itself raises; one
        // change is expected in both cases.
        controller.OnControlledUnitChanged += () => changes++;

        controller.Init();

        var unit = controller.ControlledUnit!;
        Assert.Equal(!isDead, ReferenceEquals(placed, unit));
        Assert.Same(unit, controller.MainControlledUnit);
        Assert.Equal(1, changes);
        // a placed unit's jumper has been falling since the scene started it
        Assert.True(Vector3.Distance(isDead ? spawn + new Vector3(0f, 0.5f, 0f) : new Vector3(0f, 50f, 0f), unit.Position) < (isDead ? 1e-5f : 1f), $"{unit.Position}");
        // a placed unit set itself up when the scene started it, so only a created one carries the profile's inventory
        Assert.Equal(isDead, ReferenceEquals(field.Scene.Container.Resolve<PlayerProfileStorage>().Inventory, unit.Inventory));
        Assert.NotNull(controller.InputAdapter);
    }

    /// <summary>
    /// The unit stands at the origin among five vehicles. Team 0 at distance 3 wins: team 31 at 3.5
    /// is farther, team 1 at 1 is hostile, and the team 0 one at distance 1 is dead. The one at
    /// height 4.5 is beyond four, which shows that height counts: measured horizontally it would be
    /// at 0 and win.
    /// </summary>
    [Fact]
    public void TheNearerLivingVehicleOfTheOwnOrNeutralTeamWithinFourIsOfferedAndEnteringItShowsTheExitButton()
    {
        using var field = new WarField();
        var (controller, main) = Controlled(field);
        var near = Vehicle(field, 0, new Vector3(0f, 0f, 3f));
        Vehicle(field, 31, new Vector3(3.5f, 0f, 0f));
        Vehicle(field, 1, new Vector3(1f, 0f, 0f));
        Vehicle(field, 0, new Vector3(0f, 4.5f, 0f));
        Vehicle(field, 0, new Vector3(0f, 0f, -1f)).Health.Damage(1000f, null, null, false);
        // Raising the flag subscribes the controller to the container's buttons; without it the
        // OnButtonPressed below would not reach the controller.
        controller.IsSimulationActive = true;

        controller.Tick(0f);

        var container = field.Context.HUDController.PageGameplay!.ContextualActionsContainer!;
        Assert.Equal([EContextualAction.EnterVehicleDriverSeat], container.ActiveButtons.Keys);
        Assert.Same(near, Offered(controller)[EContextualAction.EnterVehicleDriverSeat].Target);

        container.ActiveButtons[EContextualAction.EnterVehicleDriverSeat].OnButtonPressed();
        Assert.Same(near.Unit, controller.ControlledUnit);
        Assert.False(main.SceneObject.ActiveSelf);
        Assert.Equal(EWarEntityType.Vehicle, controller.ControlledEntityType);
        // The buttons are compared after a further Tick, which has to swap the enter button for
        // the exit one now that a vehicle is controlled.
        controller.Tick(0f);
        Assert.Equal([EContextualAction.ExitVehicle], container.ActiveButtons.Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingASpawnAtAnchorVehicleDropsTheCharacterAtTheAnchorAndADestroyedOneKicksItAway(bool isDestroyed)
    {
        using var field = new WarField();
        var (controller, main) = Controlled(field);
        var vehicle = Vehicle(field, 0, new Vector3(0f, 0f, 2f), o =>
        {
            var anchor = new SceneObject("Dismount");
            anchor.Transform.SetParent(o.Transform, false);
            anchor.Transform.LocalPosition = new Vector3(3f, 0.5f, 0f);
            var v = o.GetComponent<WarVehicle>()!;
            Set(v, "_dismountType", EWarVehicleDismountType.SpawnAtAnchor);
            Set(v, "_dismountAnchor", anchor.Transform);
        });
        controller.IsSimulationActive = true;
        // The Tick puts the vehicle on offer, so the enter action that follows has a target.
        controller.Tick(0f);
        controller.OnContextualAction(EContextualAction.EnterVehicleDriverSeat);
        Assert.Same(vehicle.Unit, controller.ControlledUnit);

        if (isDestroyed)
        {
            // No exit action is sent in this case: the damage and the Tick alone have to bring the
            // character back out.
            vehicle.Health.Damage(1000f, null, null, false);
            controller.Tick(0f);
        }
        else
        {
            // Here the Tick comes first, so that leaving is on offer by the time the exit action
            // is sent.
            controller.Tick(0f);
            controller.OnContextualAction(EContextualAction.ExitVehicle);
        }

        Assert.Same(main, controller.ControlledUnit);
        Assert.True(main.SceneObject.ActiveSelf);
        // The anchor's local (3, 0.5, 0) on a vehicle at (0, 0, 2) gives (3, 0.5, 2) in the world;
        // the character is expected 1.5 above that.
        var dismount = new Vector3(3f, 2f, 2f);
        Assert.Equal([dismount], main.GetComponent<FakeMovement>()!.Teleports);
        if (!isDestroyed)
        {
            // Leaving by choice teleports the character but gives no push.
            Assert.Empty(main.Kicks);
            return;
        }

        var kick = Assert.Single(main.Kicks);
        // The push points from the vehicle to the dismount point, with its Y replaced by 1 before
        // it is normalised again. From (3, 2, 0), n is about (0.832, 0.555, 0); (0.832, 1, 0)
        // normalises to (0.640, 0.769, 0), and times 15 that is about (9.59, 11.53, 0).
        var n = Vector3.Normalize(dismount - new Vector3(0f, 0f, 2f));
        var expected = 15f * Vector3.Normalize(new Vector3(n.X, 1f, n.Z));
        Assert.True(Vector3.Distance(expected, kick.PushForce) < 1e-4f, $"{kick.PushForce}");
        Assert.Equal((1f, 0f), (kick.MinDuration, kick.MovementSpeedScale));
    }

    [Fact]
    public void AHalfScalePickupIsCollectedWithinHalfTheDistanceIn3DAndAnUnscaledOneWithinTheWholeDistanceHorizontally()
    {
        using var field = new WarField();
        var (controller, _) = Controlled(field);
        // The last Init argument is the scale, which decides both the reach and whether height
        // counts in the test's cases.
        WarPickup Placed(Vector3 position, float scale)
        {
            var pickup = PickupTests.Pickup(position);
            pickup.Init(new WarPickup.Args(null, 0f, false, scale));
            return pickup;
        }

        // The reach is 4 at full scale and 2 at half. This one is at sqrt(1.44 + 2.25), about
        // 1.92, and is taken; the next, 2.5 straight up, is not.
        var scaledNear = Placed(new Vector3(1.2f, 1.5f, 0f), 0.5f);
        var scaledHigh = Placed(new Vector3(0f, 2.5f, 0f), 0.5f);
        // Height is ignored at full scale: 30 up but 3.9 away horizontally is inside the reach of
        // 4, while 4.1 along X is outside.
        var unscaledHigh = Placed(new Vector3(0f, 30f, 3.9f), 1f);
        var unscaledFar = Placed(new Vector3(4.1f, 0f, 0f), 1f);
        field.Host.Step();

        controller.Tick(0f);

        // Leaving Idle is enough to count as collected here, since reaching Picked takes further
        // frames.
        Assert.Equal(
            [true, false, true, false],
            new[] { scaledNear, scaledHigh, unscaledHigh, unscaledFar }.Select(p => p.State != WarPickup.EState.Idle));
    }

    [Fact]
    public void PickupsOfTheThreeStoragesLandInTheMainUnitsTheNoRollbackProfilesAndTheTemporaryInventory()
    {
        using var field = new WarField();
        var (controller, main) = Controlled(field);
        var storages = new[] { EPlayerProfileStorage.WithRollback, EPlayerProfileStorage.Normal, EPlayerProfileStorage.Temporary };
        // The pickups lie at (0, 0, 1), (1, 0, 1) and (2, 0, 1), at most about 2.24 from the unit,
        // so one Tick can collect the three together.
        var pickups = storages.Select((storage, i) =>
        {
            var pickup = PickupTests.Pickup(new Vector3(i, 0f, 1f), [PickupTests.Item("Items/Resources/AmmoUzi")]);
            Set(pickup, "_storage", storage);
            pickup.Init(new WarPickup.Args(null, 0f, false, 1f));
            return pickup;
        }).ToList();
        field.Host.Step();

        controller.Tick(0f);
        // Tick merely starts the collection. The items are looked for once the pickups have
        // reached Picked, with 600 steps as the limit.
        Assert.True(field.Host.StepUntil(() => pickups.All(p => p.State == WarPickup.EState.Picked), 600));

        // With three pickups and one resource entry wanted in each of three inventories, two items
        // landing in the same inventory would leave another empty and fail the check.
        InventoryController[] inventories = [main.Inventory!, field.Scene.Container.Resolve<PlayerProfileNoRollbackStorage>().Inventory, field.Model.TemporaryInventory];
        Assert.All(inventories, inventory => Assert.Single(inventory.Resources));
    }

    [Fact]
    public void ADeadMainUnitFiresPlayerKilledOnEveryTick()
    {
        using var field = new WarField();
        var (controller, main) = Controlled(field);
        var killed = 0;
        field.Scene.Container.Resolve<Engine.Injection.SignalBus>().Subscribe<Signals.SignalPlayerKilled>(_ => killed++);
        // A Tick with the unit alive must stay silent, so the count further down comes from the
        // death alone.
        controller.Tick(0f);
        Assert.Equal(0, killed);

        main.Entity!.Health.Damage(1000f, null, null, false);
        controller.Tick(0f);
        // The signal is not latched: the second Tick on the same dead unit raises it again, so a
        // subscriber has to cope with repeats.
        controller.Tick(0f);
        Assert.Equal(2, killed);
    }

    [Fact]
    public void SettingTheSimulationFlagTwiceSubscribesTheButtonsOnce()
    {
        using var field = new WarField();
        var (controller, _) = Controlled(field);
        var container = field.Context.HUDController.PageGameplay!.ContextualActionsContainer!;

        controller.IsSimulationActive = true;
        // Setting the value it already has must change nothing. A second subscription would make
        // one button press run its action twice, and a single unsubscribe would leave one handler
        // behind.
        controller.IsSimulationActive = true;
        Assert.Equal(1, Handlers(container));
        controller.IsSimulationActive = false;
        controller.IsSimulationActive = false;
        Assert.Equal(0, Handlers(container));
    }

    /// <summary>
    /// The limit applies to the squared distance, 0.2. Moving 0.44 gives 0.1936 and keeps the hint;
    /// 0.45 gives 0.2025 and hides it.
    /// </summary>
    [Theory]
    [InlineData(0.44f, true)]
    [InlineData(0.45f, false)]
    public void TheFirstHintsStayUntilTheUnitMovedMoreThanTheRootOfAFifth(float distance, bool isStillShown)
    {
        using var field = new WarField();
        var (controller, main) = Controlled(field);
        var hint = field.Context.HUDController.PageGameplay!.TutorialFreeMove!;
        hint.SetVisible(true, true);

        // Controlled places the unit at the origin, so this X is the whole distance moved.
        main.Transform.Position = new Vector3(distance, 0f, 0f);
        controller.Tick(0f);

        // IsVisible is not public, so it is read by name from FadeGroupComponent, the type that
        // declares it.
        Assert.Equal(isStillShown, (bool)typeof(FadeGroupComponent).GetProperty("IsVisible", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(hint)!);
    }

    /// <summary>
    /// Replaces the model's level data with one whose level model holds the spawn point; call it
    /// before Init, which creates the replacement unit there.
    /// </summary>
    private static void SetSpawn(WarField field, Vector3 spawn) =>
        field.Model.LevelData = new LevelData(1, true, 20f)
        {
            Model = new LevelModelSimple { PlayerSpawnPoint = new WarUnitPlayerSpawnPointSimple { Position = spawn } },
        };

    /// <summary>The scene's player controller driving a unit at the origin that records its kicks and teleports.</summary>
    private static (PlayerController Controller, KickRecordingUnit Main) Controlled(WarField field)
    {
        var entity = field.Spawn(EWarEntityType.Unit, addBeside: o =>
        {
            o.AddComponent<FakeMovement>();
            o.AddComponent<RecordingAnimationController>();
            o.AddComponent<KickRecordingUnit>();
        });
        var main = entity.GetComponent<KickRecordingUnit>()!;
        main.Init(new WarUnit.WarUnitArgs(0, -1, EWarLaneDirection.Direct, -1));
        var controller = field.Scene.Container.Resolve<PlayerController>();
        controller.SetControlledUnit(main);
        // Init would normally choose the main unit. As it is skipped, the property's backing field
        // is written by name, and renaming MainControlledUnit means changing this string too.
        Set(controller, "<MainControlledUnit>k__BackingField", main);
        return (controller, main);
    }

    private static WarEntity Vehicle(WarField field, int team, Vector3 position, Action<SceneObject>? configure = null) =>
        field.Spawn(EWarEntityType.Vehicle, team, position, o =>
        {
            o.AddComponent<WarVehicle>();
            // Runs after WarVehicle has been added, so a configure callback can fetch the vehicle
            // and set its private fields.
            configure?.Invoke(o);
        });

    /// <summary>
    /// Reads the controller's private map from action to data, which holds the target that the HUD
    /// button itself does not show.
    /// </summary>
    private static Dictionary<EContextualAction, ContextualActionData> Offered(PlayerController controller) =>
        (Dictionary<EContextualAction, ContextualActionData>)typeof(PlayerController).GetField("_contextualActionData", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(controller)!;

    /// <summary>
    /// An event without subscribers has a null backing field, so the cast yields null and the count
    /// falls back to 0.
    /// </summary>
    private static int Handlers(ContextualActionsContainer container) =>
        (typeof(ContextualActionsContainer).GetField("OnAction", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(container) as Delegate)?.GetInvocationList().Length ?? 0;
}

/// <summary>A war unit that records the air kicks it is given.</summary>
internal sealed class KickRecordingUnit : WarUnit
{
    public List<AirKickArgs> Kicks { get; } = [];

    /// <summary>
    /// The base method is not called, so a kick is noted without its usual effect on the unit.
    /// </summary>
    public override void AirKick(AirKickArgs args) => Kicks.Add(args);
}
