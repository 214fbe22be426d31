/*
 * Keeps a sorted row of weapon cards in step with the inventory of the unit the player controls.
 * Enabling the component subscribes to the player controller and passes the current unit's
 * inventory to Refresh, which rebuilds the cards when the inventory is a different object. After
 * that, attachment events add or remove single cards, and a card's own visibility event recomputes
 * the row. Disabling drops only the controller subscription; the inventory subscription lasts
 * until the inventory changes or the resources are released.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Engine.Injection;
using Shardworld.Framework.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.UI;

/// <summary>One card per weapon of the controlled unit's inventory, ordered by the weapons' sorting order.</summary>
public sealed class WeaponHUDSelector : FadeGroupComponent
{
    [Authored] private WeaponHUDCard? _cardTemplate = null;
    [Authored] private RectTransform? _cardsRootTr = null;
    [Authored] private bool _isHideSingleItem = true;
    [Inject] private PlayerController? _playerController = null;
    [Inject] private DiContainer? _diContainer = null;
    private readonly List<WeaponHUDCard> _cards = [];
    private readonly Action _dOnControlledUnitChanged;
    private readonly Action<InventoryItemAttachment> _dOnAttachmentAdded;
    private readonly Action<InventoryItemAttachment> _dOnAttachmentRemoved;
    private readonly Action<WeaponHUDCard> _dOnCardVisibilityChanged;
    private InventoryController? _inventory;

    public WeaponHUDSelector()
    {
        _dOnControlledUnitChanged = OnControlledUnitChanged;
        _dOnAttachmentAdded = OnAttachmentAdded;
        _dOnAttachmentRemoved = OnAttachmentRemoved;
        // The stored instance matters here: a lambda written again at the unsubscribe would be a
        // different delegate, and the handler would stay attached.
        _dOnCardVisibilityChanged = _ => RefreshAll();
    }

    /// <summary>The cards in their order.</summary>
    public IReadOnlyList<WeaponHUDCard> Cards => _cards;

    public bool IsShown { get; private set; }

    protected override EDisableMode DisableMode => EDisableMode.CanvasGroupInteractivity;

    protected override void OnEnable()
    {
        if (_playerController is null) return;
        _playerController.OnControlledUnitChanged += _dOnControlledUnitChanged;
        // Catches up with a change of unit that happened while the component was disabled and not
        // subscribed.
        OnControlledUnitChanged();
    }

    protected override void OnDisable()
    {
        if (_playerController is not null) _playerController.OnControlledUnitChanged -= _dOnControlledUnitChanged;
    }

    protected override void OnReleaseResources()
    {
        UnsubscribeInventory();
        base.OnReleaseResources();
    }

    private void OnControlledUnitChanged()
    {
        var unit = _playerController?.ControlledUnit;
        Refresh(unit is not null && unit != null ? unit.Inventory : null);
    }

    private void Refresh(InventoryController? inventory)
    {
        // The same inventory means the cards already follow it, so re-enabling doesn't rebuild
        // them.
        if (ReferenceEquals(inventory, _inventory)) return;
        UnsubscribeInventory();
        foreach (var card in _cards) RemoveCard(card);
        _cards.Clear();
        RefreshVisibility();
        // Must be set before the loop below, because CreateCard returns early without it and hands
        // it to each card.
        _inventory = inventory;
        if (inventory is null) return;
        foreach (var attachment in inventory.Attachments) CreateCard(attachment);
        RefreshAll();
        inventory.OnAttachmentAdded += _dOnAttachmentAdded;
        inventory.OnAttachmentRemoved += _dOnAttachmentRemoved;
    }

    private void CreateCard(InventoryItemAttachment attachment)
    {
        if (_cardTemplate is null || _inventory is null) return;
        var order = attachment.Asset.DefaultSortingOrder;
        // Finds the insert position after cards of equal order, so ties keep their order of
        // arrival. With orders 10, 20, 20, a new 15 gets p = 1 and a new 20 gets p = 3.
        var p = 0;
        while (p < _cards.Count && _cards[p].Weapon!.Asset.DefaultSortingOrder <= order) p++;
        var root = _cardsRootTr is not null ? _cardsRootTr.Transform : Transform;
        var card = _diContainer is not null ? _diContainer.InstantiateTemplate(_cardTemplate, root) : Instantiate(_cardTemplate, root);
        // Sibling positions run one ahead of list positions: p = 0 goes to sibling 1, leaving
        // sibling 0 to a child that is not in the list.
        card.Transform.SiblingIndex = p + 1;
        card.SetData(attachment, _inventory);
        _cards.Insert(p, card);
        // Subscribed after SetData, so an event raised during the set-up doesn't trigger a
        // refresh; the callers run RefreshAll once the card is in the list.
        card.OnVisibilityChanged += _dOnCardVisibilityChanged;
    }

    private void OnAttachmentAdded(InventoryItemAttachment attachment)
    {
        CreateCard(attachment);
        RefreshAll();
    }

    private void OnAttachmentRemoved(InventoryItemAttachment attachment)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _cards.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_cards[i].Weapon, attachment)) continue;
            RemoveCard(_cards[i]);
            _cards.RemoveAt(i);
        }

        RefreshVisibility();
        if (_cards.Count > 0) RefreshScales();
    }

    private void RemoveCard(WeaponHUDCard card)
    {
        card.OnVisibilityChanged -= _dOnCardVisibilityChanged;
        if (card != null) Destroy(card.SceneObject);
    }

    private void RefreshAll()
    {
        RefreshVisibility();
        RefreshScales();
    }

    private int VisibleCount()
    {
        var count = 0;
        foreach (var card in _cards)
        {
            if (card.IsVisible) count++;
        }

        return count;
    }

    private void RefreshVisibility()
    {
        var visible = VisibleCount();
        // With _isHideSingleItem on, one visible card hides the row and two show it; with it off,
        // one is enough.
        IsShown = _isHideSingleItem ? visible > 1 : visible > 0;
        SetVisible(IsShown, false);
    }

    private void RefreshScales()
    {
        var visible = VisibleCount();
        // Every scale depends on the total of visible cards, so one card's change means rescaling
        // them all.
        foreach (var card in _cards) card.RefreshScale(visible);
    }

    private void UnsubscribeInventory()
    {
        if (_inventory is null) return;
        _inventory.OnAttachmentAdded -= _dOnAttachmentAdded;
        _inventory.OnAttachmentRemoved -= _dOnAttachmentRemoved;
        _inventory = null;
    }
}
