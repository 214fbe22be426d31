/*
 * Covers the full tutorial service and what hangs on it: choosing a target provider, offering
 * one-time hints, and the pointer that turns towards the target. Service builds the service by
 * hand inside a WarField and installs it in the context, where the pointer finds it. Providers
 * placed beside it are picked up at start, later ones through RegisterTargetProvider, and a change
 * of a provider's active state makes the service choose again. Scripted providers test the choice
 * itself; the core and vehicle tests use the real providers with units placed in the field.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.Tutorials;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Structures;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.Services.Tutorials;

public class TutorialServiceTests
{
    /// <summary>
    /// A provider driven by the test: active from the start, with priority 0 unless set, and
    /// counting how often tracking is switched on.
    /// </summary>
    private sealed class ScriptedProvider : Behaviour, ITutorialTargetProvider
    {
        public event Action<bool>? OnActiveStateChanged;

        public bool IsActive { get; private set; } = true;

        public Vector3 CurrentTarget => Vector3.Zero;

        public float Priority { get; set; }

        public float HideWhenCloserToTarget => 0f;

        public int TrackingStarts { get; private set; }

        public void SetTracking(bool isTracking) => TrackingStarts += isTracking ? 1 : 0;

        /// <summary>
        /// The state is stored before the event is raised, so a listener that reads IsActive while
        /// handling it sees the new value.
        /// </summary>
        public void SetActive(bool isActive)
        {
            IsActive = isActive;
            OnActiveStateChanged?.Invoke(isActive);
        }
    }

    /// <summary>A full service on its own object, made the context's service, started and past its three-frame wait.</summary>
    private static TutorialService Service(WarField field, Action<SceneObject>? addBeside = null, int levelId = 0,
        ItemTutorialData[]? items = null, ContextualActionTutorialData[]? actions = null)
    {
        var o = new SceneObject("Tutorials");
        // The object stays inactive until all private fields are set, so the components don't
        // start with missing references. Providers are added through addBeside in the same window.
        o.SetActive(false);
        addBeside?.Invoke(o);
        var service = o.AddComponent<TutorialService>();
        var controller = field.Scene.Container.Resolve<GameSceneController>();
        // Hints are tied to a level, so the level id has to be in the controller's arguments
        // before the service starts.
        controller.TypedArgs = new GameSceneArgs(levelId, true);
        Set(service, "_gameController", controller);
        Set(service, "_featuresService", field.Scene.Container.Resolve<FeaturesService>());
        Set(service, "_itemTutorials", items ?? []);
        Set(service, "_contextualActionTutorials", actions ?? []);
        Set(field.Context, "_tutorialService", service);
        o.SetActive(true);
        // Five frames cover the service's three-frame wait with some to spare.
        field.Host.Step(5);
        return service;
    }

    [Fact]
    public void TheHighestPriorityActiveProviderLeadsAndTiesKeepTheEarlierOne()
    {
        using var field = new WarField();
        ScriptedProvider low = null!, high = null!, tie = null!;
        var service = Service(field, o =>
        {
            low = o.AddComponent<ScriptedProvider>();
            high = o.AddComponent<ScriptedProvider>();
            high.Priority = 100f;
        });
        // Subscribed after the service has started, so the first choice, high, isn't in the list.
        var changes = new List<ITutorialTargetProvider?>();
        service.OnTargetProviderChanged += changes.Add;
        Assert.Same(high, service.TargetProvider);
        Assert.Equal(1, high.TrackingStarts);

        high.SetActive(false);
        Assert.Same(low, service.TargetProvider);

        // Priority 0 equals that of low, which came first and keeps the lead. The second
        // registration is ignored: tracking starts once, and it starts on registration even though
        // tie doesn't lead.
        tie = new SceneObject("Tie").AddComponent<ScriptedProvider>();
        service.RegisterTargetProvider(tie);
        service.RegisterTargetProvider(tie);
        Assert.Equal(1, tie.TrackingStarts);
        Assert.Same(low, service.TargetProvider);

        service.RemoveTargetProvider(low);
        Assert.Same(tie, service.TargetProvider);
        tie.SetActive(false);
        Assert.Null(service.TargetProvider);
        // Three changes: to low when high goes inactive, to tie when low is removed, and to null
        // when tie goes inactive. Registering tie raised none.
        Assert.Equal(new ITutorialTargetProvider?[] { low, tie, null }, changes);
    }

    [Fact]
    public void AHintIsOfferedOnItsLevelOnlyAndOnlyUntilReported()
    {
        var rifle = new CharacterAttachmentAsset("Rifle");
        var other = new CharacterAttachmentAsset("Other");
        var items = new[] { new ItemTutorialData { Item = rifle, LevelId = 3 } };
        // Level 3 matches the level used below, so the feature condition is what decides whether
        // this hint appears.
        var actions = new[] { new ContextualActionTutorialData { Action = EContextualAction.ExitVehicle, LevelId = 3, Features = EGameplayFeatures.NoInternetCheck } };
        using (var field = new WarField())
        {
            // Level 2 against a hint meant for level 3: the item matches but the level doesn't.
            var service = Service(field, levelId: 2, items: items);
            Assert.False(service.ShouldShowItemTutorial(new InventoryItemAttachment(rifle, EItemSpec.None, 0)));
        }

        using (var field = new WarField())
        {
            var service = Service(field, levelId: 3, items: items, actions: actions);
            var item = new InventoryItemAttachment(rifle, EItemSpec.None, 0);
            Assert.True(service.ShouldShowItemTutorial(item));
            // The level is right here but the item has no tutorial entry, so nothing is offered.
            Assert.False(service.ShouldShowItemTutorial(new InventoryItemAttachment(other, EItemSpec.None, 0)));
            service.ReportItemTutorialShown(item);
            Assert.False(service.ShouldShowItemTutorial(item));
            // the action's feature is off in this game
            Assert.False(service.ShouldShowContextualActionTutorial(EContextualAction.ExitVehicle));
        }
    }

    [Fact]
    public void ThePointerLeadsToTheEnemyCoreAndHidesWithinTheHideDistance()
    {
        using var field = new WarField();
        var core = Make(EWarEntityType.CapturePoint, team: 1, position: new Vector3(20f, 0f, 0f), addBeside: o =>
        {
            o.AddComponent<WarEntityCapturable>();
            o.AddComponent<WarCore>();
        });
        // The player stands 9 units from the core, where the pointer must be hidden. At z = -11
        // the distance is 11 and it must show, so the hide distance lies between the two.
        var player = SoldierKit.Soldier(0, new Vector3(20f, 0f, -9f), null);
        player.Entity!.ControlType = EWarEntityControlType.Player;
        field.Scene.Container.Resolve<PlayerController>().SetControlledUnit(player);
        field.Host.Step();
        var service = Service(field, o => o.AddComponent<TutorialTargetProviderCore>());
        Assert.IsType<TutorialTargetProviderCore>(service.TargetProvider);

        var (pointer, fx, root) = Pointer();
        pointer.Init(player.Entity);
        field.Host.Step();
        Assert.False(fx.ActiveSelf);

        player.Transform.Position = new Vector3(20f, 0f, -11f);
        field.Host.Step();
        Assert.True(fx.ActiveSelf);
        // From (20, 0, -11) to the core at (20, 0, 0) the direction is straight along +Z, so the
        // root must face UnitZ.
        Assert.True(Vector3.Distance(Vector3.UnitZ, root.Forward) < 1e-4f);

        // Disabling the capturable part makes the provider inactive, and the service drops it
        // without a frame passing. The pointer's effect follows on the next step.
        core.GetComponent<WarEntityCapturable>()!.Enabled = false;
        Assert.Null(service.TargetProvider);
        field.Host.Step();
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void ACoreProviderWithoutACapturableCoreStaysInactive()
    {
        using var field = new WarField();
        // The enemy core exists but has no WarEntityCapturable, so the provider has nothing to
        // lead to.
        Make(EWarEntityType.CapturePoint, team: 1, addBeside: o => o.AddComponent<WarCore>());
        field.Host.Step();
        var service = Service(field, o => o.AddComponent<TutorialTargetProviderCore>());

        Assert.Null(service.TargetProvider);
    }

    [Fact]
    public void EnteringATargetVehicleEndsTheVehicleProviderForGood()
    {
        using var field = new WarField();
        var vehicleEntity = field.Spawn(EWarEntityType.Vehicle, position: new Vector3(5f, 0f, 0f), addBeside: o => o.AddComponent<WarVehicle>());
        var vehicle = vehicleEntity.GetComponent<WarVehicle>()!;
        vehicle.Init(new WarUnit.WarUnitArgs(0, -1, EWarLaneDirection.Direct, -1), default);
        var walker = SoldierKit.Soldier(0, Vector3.Zero, null);
        var player = field.Scene.Container.Resolve<PlayerController>();
        player.SetControlledUnit(walker);
        TutorialTargetProviderEnterVehicle provider = null!;
        var service = Service(field, o =>
        {
            provider = o.AddComponent<TutorialTargetProviderEnterVehicle>();
            // Set while the object is still inactive, so the provider already knows its vehicles
            // when it starts.
            Set(provider, "_targetVehicles", new[] { vehicle });
        });
        field.Host.Step(30);
        Assert.Same(provider, service.TargetProvider);
        // The target is the position of the vehicle spawned above.
        Assert.Equal(new Vector3(5f, 0f, 0f), provider.CurrentTarget);

        player.SetControlledUnit(vehicle);
        // Raised by hand so that the provider learns of the new unit within the test, with no
        // frame stepped.
        RaiseControlledUnitChanged(player);
        Assert.False(provider.IsActive);
        Assert.Null(service.TargetProvider);

        // Neither leaving the vehicle nor restarting tracking may revive the provider: having
        // entered once is final.
        player.SetControlledUnit(walker);
        RaiseControlledUnitChanged(player);
        provider.SetTracking(false);
        provider.SetTracking(true);
        Assert.False(provider.IsActive);
    }

    /// <summary>
    /// An event can't be raised from outside its class, so its private backing field, which has the
    /// event's name, is read by reflection and invoked. With no subscribers the field is null and
    /// nothing happens.
    /// </summary>
    private static void RaiseControlledUnitChanged(PlayerController player) =>
        ((Action?)typeof(PlayerController).GetField(nameof(PlayerController.OnControlledUnitChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(player))?.Invoke();

    /// <summary>
    /// Builds Pointer &gt; Rotation &gt; Fx and keeps it inactive until both references are set.
    /// The effect is a child object, so it can be hidden while the pointer component above it goes
    /// on running and can show it again.
    /// </summary>
    private static (PointerToTargetRotator Pointer, SceneObject Fx, Transform Root) Pointer()
    {
        var o = new SceneObject("Pointer");
        o.SetActive(false);
        var root = new SceneObject("Rotation");
        root.Transform.SetParent(o.Transform, false);
        var fx = new SceneObject("Fx");
        fx.Transform.SetParent(root.Transform, false);
        var pointer = o.AddComponent<PointerToTargetRotator>();
        Set(pointer, "_rotationRoot", root.Transform);
        Set(pointer, "_fxRoot", fx);
        o.SetActive(true);
        return (pointer, fx, root.Transform);
    }
}
