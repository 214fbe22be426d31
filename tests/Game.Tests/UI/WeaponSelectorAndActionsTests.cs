/*
 * Exercises the weapon selector and the contextual action buttons of the HUD. The selector tests
 * share one pattern: a SelectorRig builds a war field, a unit and an inactive selector, the test
 * fills the unit's inventory, and Show binds the unit to the player controller before activating
 * the selector. Changes made to the inventory after Show must reach the cards without a frame
 * being stepped. The actions test needs no rig and drives the container that the war field's own
 * HUD already holds.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Tests.Behaviours;
using Shardworld.Game.Inventory;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.UI;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.UI;

public sealed class WeaponSelectorAndActionsTests
{
    [Fact]
    public void CardsAreOrderedBySortingOrderWithEqualsInArrivalOrderAfterTheRootsFirstChild()
    {
        // The arrival orders are 3, 1 before Show and 2, 1 after it. Sorted with ties in arrival
        // order that gives early[1], late[1], late[0], early[0], so a late card must be inserted
        // between existing ones, not just appended.
        using var rig = new SelectorRig();
        var early = new[] { rig.Weapon(3), rig.Weapon(1) };
        foreach (var weapon in early) rig.Inventory.TryAddItem(weapon);
        rig.Show();
        var late = new[] { rig.Weapon(2), rig.Weapon(1) };
        foreach (var weapon in late) rig.Inventory.TryAddItem(weapon);

        Assert.Equal([early[1], late[1], late[0], early[0]], rig.Selector.Cards.Select(c => c.Weapon));
        // Indices run from 1 because the rig gives the root a "Lead" child, which has to stay at
        // sibling index 0.
        Assert.Equal([1, 2, 3, 4], rig.Selector.Cards.Select(c => c.Transform.SiblingIndex));
        Assert.True(rig.Selector.IsShown);
    }

    /// <summary>
    /// Each visible card beyond five takes 0.1 off the scale: five give 1, six give 0.9, seven give
    /// 0.8.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(6, 0.9f)]
    [InlineData(7, 0.8f)]
    public void CardsShrinkFromFiveToSevenVisibleCardsAndTheEquippedOneIsAFifthLarger(int count, float scale)
    {
        using var rig = new SelectorRig();
        var equipped = rig.Weapon(0);
        // The socket is set before the item is added, so the weapon arrives already equipped. Its
        // sorting order 0 is the lowest, which makes it cards[0] below.
        equipped.Sockets = ECharacterSocket.RightHand;
        rig.Inventory.TryAddItem(equipped);
        for (var i = 1; i < count; i++) rig.Inventory.TryAddItem(rig.Weapon(i));
        rig.Show();

        var cards = rig.Selector.Cards;
        // With six cards the equipped one is expected at 0.9 * 1.2 = 1.08.
        Assert.Equal(scale * 1.2f, cards[0].GetCurrentScale(), 1e-5f);
        Assert.All(cards.Skip(1), c => Assert.Equal(scale, c.GetCurrentScale(), 1e-5f));
        // The layout width has to follow the scale, or the cards would shrink without closing up:
        // six cards give 0.9 * 140 = 126.
        Assert.Equal(scale * 140f, cards[1].GetComponent<LayoutElement>()!.PreferredWidth, 1e-3f);
    }

    [Fact]
    public void AWeaponOutOfAmmunitionHidesItsCardAndTheOthersRescaleUntilItComesBack()
    {
        using var rig = new SelectorRig();
        var ammo = new ResourceItemAsset();
        for (var i = 0; i < 5; i++) rig.Inventory.TryAddItem(rig.Weapon(i));
        // Sorting order 9 puts the weapon with ammunition after the orders 0 to 4, which is why
        // Cards[^1] finds it.
        rig.Inventory.TryAddItem(rig.Weapon(9, ammo));
        var stack = rig.Inventory.TryGetResource(ammo, false)!;
        // The count is set before Show, so the sixth card starts visible and the scale starts at
        // 0.9.
        stack.Count = 5;
        rig.Show();
        var card = rig.Selector.Cards[^1];
        Assert.Equal(0.9f, rig.Selector.Cards[0].GetCurrentScale(), 1e-5f);

        // No frame is stepped after the count changes, so the card and the scale of its neighbours
        // must react within the assignment itself. Five visible cards bring the scale back to 1.
        stack.Count = 0;
        Assert.False(card.IsVisible);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(1f, rig.Selector.Cards[0].GetCurrentScale(), 1e-5f);

        stack.Count = 3;
        Assert.True(card.IsVisible);
        // Single also checks that the card has exactly one label on an object named "Ammo".
        Assert.Equal("3", card.GetComponentsInChildren<TextLabel>(true).Single(l => l.SceneObject.Name == "Ammo").Text);
        Assert.Equal(0.9f, rig.Selector.Cards[0].GetCurrentScale(), 1e-5f);
    }

    [Fact]
    public void ASingleWeaponShowsNoSelectorAndOnlyACardThatIsNotEquippedAsksForAChange()
    {
        using var rig = new SelectorRig();
        var equipped = rig.Weapon(0);
        equipped.Sockets = ECharacterSocket.RightHand;
        rig.Inventory.TryAddItem(equipped);
        rig.Show();
        Assert.False(rig.Selector.IsShown);

        var other = rig.Weapon(1);
        rig.Inventory.TryAddItem(other);
        Assert.True(rig.Selector.IsShown);
        var asked = new List<InventoryItemAttachment>();
        rig.Field.Scene.Container.Resolve<SignalBus>().Subscribe<SignalWeaponChangeRequest>(s => asked.Add(s.Weapon));
        // The first card belongs to the equipped weapon and must publish nothing, so the list ends
        // up holding only the second card's weapon.
        rig.Selector.Cards[0].OnCardClicked();
        rig.Selector.Cards[1].OnCardClicked();
        Assert.Equal([other], asked);

        // Falling back to one weapon must hide the selector again, though that weapon's card
        // remains in the list.
        rig.Inventory.RemoveItem(other);
        Assert.Single(rig.Selector.Cards);
        Assert.False(rig.Selector.IsShown);
    }

    [Fact]
    public void TheSameActionsKeepTheirButtonsNewOnesAreAppendedAndAnEmptyListClearsThem()
    {
        using var field = new WarField();
        var container = field.Context.HUDController.PageGameplay!.ContextualActionsContainer!;
        // The field is looked up by its name as a string. Renaming it still compiles, but GetField
        // then returns null and the test stops with a null reference.
        var side = (RectTransform)typeof(ContextualActionsContainer).GetField("_sideContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(container)!;

        container.SetCurrentActions([EContextualAction.EnterVehicleDriverSeat]);
        var enter = container.ActiveButtons[EContextualAction.EnterVehicleDriverSeat];
        // Passing an equal list again must reuse the button instance, which Assert.Same checks by
        // reference.
        container.SetCurrentActions([EContextualAction.EnterVehicleDriverSeat]);
        Assert.Same(enter, container.ActiveButtons[EContextualAction.EnterVehicleDriverSeat]);
        Assert.Same(container.Transform, enter.Transform.Parent);

        // The entering button sits directly under the container, while the leaving one goes to the
        // side container. Adding the second must not rebuild the first.
        container.SetCurrentActions([EContextualAction.EnterVehicleDriverSeat, EContextualAction.ExitVehicle]);
        Assert.Same(enter, container.ActiveButtons[EContextualAction.EnterVehicleDriverSeat]);
        Assert.Same(side.Transform, container.ActiveButtons[EContextualAction.ExitVehicle].Transform.Parent);
        var heard = new List<EContextualAction>();
        container.OnAction += heard.Add;
        container.ActiveButtons[EContextualAction.ExitVehicle].OnButtonPressed();
        Assert.Equal([EContextualAction.ExitVehicle], heard);

        container.SetCurrentActions([]);
        Assert.Empty(container.ActiveButtons);
    }

    /// <summary>A weapon selector made through the scene's container, following the player controller's unit.</summary>
    private sealed class SelectorRig : IDisposable
    {
        private readonly KickRecordingUnit _unit;

        public SelectorRig()
        {
            Field = new WarField();
            // The movement and animation fakes are added ahead of the unit on the same object.
            var entity = Field.Spawn(EWarEntityType.Unit, addBeside: o =>
            {
                o.AddComponent<FakeMovement>();
                o.AddComponent<RecordingAnimationController>();
                o.AddComponent<KickRecordingUnit>();
            });
            _unit = entity.GetComponent<KickRecordingUnit>()!;
            _unit.Init(new WarUnit.WarUnitArgs(0, -1, EWarLaneDirection.Direct, -1));
            Controller = Field.Scene.Container.Resolve<PlayerController>();
            var o = new SceneObject("Selector");
            // The object stays inactive while it is assembled, so the selector does not start
            // before its template and root are set.
            o.SetActive(false);
            var rect = o.AddComponent<RectTransform>();
            o.AddComponent<CanvasGroup>();
            // Takes sibling index 0, so the tests can tell whether cards are placed after an
            // existing first child.
            new SceneObject("Lead").Transform.SetParent(o.Transform, false);
            Selector = Field.Scene.Container.InstantiateComponent<WeaponHUDSelector>(o);
            Set(Selector, "_cardTemplate", AssetDatabase.Current!.Load<TemplateAsset>("Templates/UI/WeaponHUDCard")!.Root.GetComponent<WeaponHUDCard>());
            Set(Selector, "_cardsRootTr", rect);
        }

        public WarField Field { get; }

        public PlayerController Controller { get; }

        public WeaponHUDSelector Selector { get; }

        public InventoryController Inventory => _unit.Inventory!;

        /// <summary>
        /// The order becomes the asset's default sorting order. Without an ammo asset the weapon
        /// has no resource stack to run out of.
        /// </summary>
        public InventoryItemAttachment Weapon(int order, ResourceItemAsset? ammo = null) =>
            new(new CharacterAttachmentAsset { DefaultSortingOrder = order, AmmoAsset = ammo, MaxCount = 8 }, EItemSpec.None, 0);

        /// <summary>Hands the unit to the controller and starts the selector.</summary>
        public void Show()
        {
            // The controller must have its unit before the selector wakes, so that items added
            // earlier get their cards at the start.
            Controller.SetControlledUnit(_unit);
            Selector.SceneObject.SetActive(true);
        }

        public void Dispose() => Field.Dispose();
    }
}
