/*
 * Shows one inventory weapon as a card and asks for a weapon change when it is tapped. SetData
 * binds the card to a weapon and an inventory; from then on ammunition events drive the count and
 * visibility, and equip events drive outline, size and tutorial hint through SetEquippedState. A
 * tap does not mark the card as equipped: it fires a signal, and the state changes when the
 * inventory reports it. RefreshScale must be told the number of active cards, which the card
 * cannot know itself.
 */
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.UI;

/// <summary>One weapon of the shown inventory: icon, ammunition, equipped outline and a size that shrinks with many cards.</summary>
public sealed class WeaponHUDCard : Behaviour
{
    [Authored] private Image? _imgIcon = null;
    [Authored] private TextLabel? _textAmmoCount = null;
    [Authored] private bool _isHideWhenNoAmmo = true;
    [Authored] private bool _isChangeOutlineOnSelection = false;
    [Authored] private SceneObject? _normalOutline = null;
    [Authored] private SceneObject? _selectedOutline = null;
    [Authored] private LayoutElement? _scaleRoot = null;
    [Authored] private float _defaultWidth = 100f;
    [Authored] private float _defaultHeight = 100f;
    [Authored] private Int2 _cardsCountRange = new(5, 7);
    [Authored] private float _maxCardsScale = 0.8f;
    [Authored] private float _selectedUpscale = 1.2f;
    [Authored] private Animation? _anim = null;
    [Authored] private RectTransform? _pointerAnimationAnchor = null;
    [Authored] private RectTransform? _pointerAnimationTemplate = null;
    [Inject] private SignalBus? _signalBus = null;
    /// <summary>
    /// The three handlers are stored once, so unsubscribing passes the same delegate instances that
    /// were subscribed.
    /// </summary>
    private readonly Action<InventoryItemResource.CountChangedEventArgs> _dOnAmmoChanged;
    private readonly Action<InventoryItemAttachment> _dOnEquipped;
    private readonly Action<InventoryItemAttachment> _dOnBeforeUnequip;
    private TutorialPointerHint? _hint;
    private InventoryItemResource? _ammoResource;
    private InventoryController? _inventoryController;
    private bool _isEquipped;
    /// <summary>
    /// Tells "not equipped" apart from "not set yet", as both leave _isEquipped false.
    /// </summary>
    private bool _wasEquippedStateInitialized;
    private bool _isShowingTutorial;
    private int _activeCardsCount;

    public WeaponHUDCard()
    {
        _dOnAmmoChanged = e => OnAmmoChanged(e.Resource.Count);
        _dOnEquipped = a =>
        {
            // The inventory reports its other attachments here too, so the card reacts only to its
            // own weapon.
            if (ReferenceEquals(a, Weapon)) SetEquippedState(true);
        };
        _dOnBeforeUnequip = a =>
        {
            if (ReferenceEquals(a, Weapon)) SetEquippedState(false);
        };
    }

    /// <summary>Raised when ammunition changes hide or show the card.</summary>
    public event Action<WeaponHUDCard>? OnVisibilityChanged;

    public bool IsVisible { get; private set; } = true;

    public bool IsEquipped => _isEquipped;

    public InventoryItemAttachment? Weapon { get; private set; }

    /// <summary>
    /// Created on first use rather than in the constructor, because the authored fields it captures
    /// are not yet filled in at that point.
    /// </summary>
    private TutorialPointerHint Hint => _hint ??= new TutorialPointerHint(_anim, _pointerAnimationAnchor, _pointerAnimationTemplate);

    public void SetData(InventoryItemAttachment weapon, InventoryController inventory)
    {
        // Binding the same weapon again changes nothing, even if a different inventory is passed.
        if (ReferenceEquals(weapon, Weapon)) return;
        // The old ammunition is released before the weapon changes; otherwise its events would
        // keep writing into this card.
        if (_ammoResource is not null) _ammoResource.OnChanged -= _dOnAmmoChanged;
        _ammoResource = null;
        // The inventory subscription survives a change of weapon within one inventory, so its
        // handlers are not added twice.
        if (!ReferenceEquals(inventory, _inventoryController))
        {
            UnsubscribeInventory();
            _inventoryController = inventory;
            inventory.OnAttachmentEquipped += _dOnEquipped;
            inventory.OnBeforeAttachmentUnequip += _dOnBeforeUnequip;
        }

        Weapon = weapon;
        if (_imgIcon != null) _imgIcon!.Sprite = weapon.Asset.Icon;
        if (weapon.Asset.AmmoAsset is { } ammo)
        {
            if (_textAmmoCount != null) _textAmmoCount!.Enabled = true;
            _ammoResource = inventory.TryGetResource(ammo, true)!;
            ShowCount(_ammoResource.Count);
            // The caller is already setting up the card, so visibility is applied without raising
            // OnVisibilityChanged.
            RefreshVisibility(_ammoResource.Count, isRaiseEvent: false);
            _ammoResource.OnChanged += _dOnAmmoChanged;
        }
        else if (_textAmmoCount != null)
        {
            _textAmmoCount!.Enabled = false;
        }

        // A weapon in any socket counts as equipped. Later changes arrive through the inventory
        // events.
        SetEquippedState(weapon.Sockets != ECharacterSocket.None);
    }

    /// <summary>The count-based scale: 1 up to the range's start, the max-cards scale from its end; the equipped card larger.</summary>
    public float GetCurrentScale()
    {
        // With the default range of 5 to 7 and a max-cards scale of 0.8, 5 cards give 1, 6 give
        // 0.9, and 7 or more give 0.8. An equipped card among 7 gets 0.8 * 1.2 = 0.96. The two
        // ends of the range must differ, as their difference is the divisor.
        var f = Math.Clamp((_activeCardsCount - _cardsCountRange.X) / (float)(_cardsCountRange.Y - _cardsCountRange.X), 0f, 1f);
        var scale = 1f + (_maxCardsScale - 1f) * f;
        return _isEquipped ? scale * _selectedUpscale : scale;
    }

    public void RefreshScale(int activeCardsCount)
    {
        // Remembered even without a scale root, so SetEquippedState can resize the card later
        // without being given the count.
        _activeCardsCount = activeCardsCount;
        if (_scaleRoot is null || _scaleRoot == null) return;
        var scale = GetCurrentScale();
        _scaleRoot.PreferredWidth = scale * _defaultWidth;
        _scaleRoot.PreferredHeight = scale * _defaultHeight;
    }

    /// <summary>The card's tap: asks for a change to its weapon unless it is the equipped one.</summary>
    public void OnCardClicked()
    {
        if (_isEquipped || Weapon is null) return;
        _signalBus?.Fire(new SignalWeaponChangeRequest(Weapon));
    }

    protected override void OnDestroy()
    {
        UnsubscribeInventory();
        if (_ammoResource is not null) _ammoResource.OnChanged -= _dOnAmmoChanged;
        _ammoResource = null;
        Hint.HidePointer();
    }

    private void SetEquippedState(bool isEquipped)
    {
        // The first call always goes through, so the outline and size are applied even when the
        // state equals the field's default of false.
        if (_wasEquippedStateInitialized && isEquipped == _isEquipped) return;
        _wasEquippedStateInitialized = true;
        _isEquipped = isEquipped;
        RefreshScale(_activeCardsCount);
        if (_isChangeOutlineOnSelection)
        {
            _selectedOutline?.SetActive(isEquipped);
            _normalOutline?.SetActive(!isEquipped);
        }

        var tutorials = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.TutorialService : null;
        // The hint is meant for a weapon the player is not yet holding, so equipping it ends the
        // hint.
        var isShowing = !isEquipped && Weapon is not null && tutorials is not null && tutorials.ShouldShowItemTutorial(Weapon);
        if (isShowing == _isShowingTutorial) return;
        _isShowingTutorial = isShowing;
        if (isShowing)
        {
            Hint.SetHighlight(true);
            Hint.ShowPointer();
            return;
        }

        // Reached only when a hint was showing and now stops, so the report marks the end of the
        // hint and not its start.
        if (Weapon is not null) tutorials?.ReportItemTutorialShown(Weapon);
        Hint.SetHighlight(false);
        Hint.HidePointer();
    }

    private void OnAmmoChanged(int count)
    {
        // Visibility comes first, so a card that is hidden by this change skips the text, and one
        // that reappears gets the fresh count at once.
        RefreshVisibility(count, isRaiseEvent: true);
        if (IsVisible) ShowCount(count);
    }

    private void RefreshVisibility(int ammoCount, bool isRaiseEvent)
    {
        // Zero or less hides the card only if _isHideWhenNoAmmo is set; otherwise it stays and
        // shows the count.
        var isVisible = !(ammoCount <= 0 && _isHideWhenNoAmmo);
        // Only a real flip goes on: 3 to 2 raises nothing, while 1 to 0 hides the card and raises
        // the event.
        if (isVisible == IsVisible) return;
        IsVisible = isVisible;
        SceneObject.SetActive(isVisible);
        if (isRaiseEvent) OnVisibilityChanged?.Invoke(this);
    }

    private void ShowCount(int count)
    {
        if (_textAmmoCount != null) _textAmmoCount!.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void UnsubscribeInventory()
    {
        if (_inventoryController is null) return;
        _inventoryController.OnAttachmentEquipped -= _dOnEquipped;
        _inventoryController.OnBeforeAttachmentUnequip -= _dOnBeforeUnequip;
        // Cleared so that a second call does nothing and SetData subscribes again if the same
        // inventory returns.
        _inventoryController = null;
    }
}
