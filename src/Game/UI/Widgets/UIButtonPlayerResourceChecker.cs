/*
 * Ties a button's look and interactability to whether the player holds enough of one resource.
 * Enabling takes the resource from the inventory that _storage selects and listens for count
 * changes; disabling lets go of it. Refresh compares the count with the required amount on each
 * change and after SetTargetAmount.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A pay-with-a-resource button: its price label, greyed and not interactable while the player cannot afford it.</summary>
public sealed class UIButtonPlayerResourceChecker : Behaviour
{
    [Authored] internal CanvasGroup? _buttonGroup;
    [Authored] internal ResourceItemAsset? _resourceAsset;
    [Authored] internal EPlayerProfileStorage _storage = EPlayerProfileStorage.Normal;
    [Authored] internal TextLabel? _textRequiredAmount;
    [Authored] internal int _requiredResourceAmount = 100;
    [Authored] internal float _disabledAlpha = 0.7f;

    private readonly Action<InventoryItemResource.CountChangedEventArgs> _dOnChanged;
    private DiContainer? _container;
    private InventoryItemResource? _resource;

    public UIButtonPlayerResourceChecker() => _dOnChanged = _ => Refresh();

    public void SetTargetAmount(int amount)
    {
        if (_textRequiredAmount is not null) _textRequiredAmount.Text = amount.ToString(CultureInfo.InvariantCulture);
        _requiredResourceAmount = amount;
        // A failed lookup leaves the button as it is, but the new amount is already stored for the
        // next Refresh.
        if (_resource is null && !TakeResource()) return;
        Refresh();
    }

    protected override void OnEnable() => TakeResource();

    protected override void Start()
    {
        // Second try, for when OnEnable found no container, inventory or resource.
        if (_resource is null) TakeResource();
    }

    protected override void OnDisable() => DropResource();

    [Inject]
    private void Construct(DiContainer container) => _container = container;

    private bool TakeResource()
    {
        if (Inventory() is not { } inventory || _resourceAsset is null) return false;
        // Dropping the old resource before subscribing keeps at most one handler attached, even
        // when this runs repeatedly.
        DropResource();
        _resource = inventory.TryGetResource(_resourceAsset, true);
        if (_resource is null) return false;
        _resource.OnChanged += _dOnChanged;
        return true;
    }

    private void DropResource()
    {
        if (_resource is not null) _resource.OnChanged -= _dOnChanged;
        _resource = null;
    }

    /// <summary>
    /// Yields null while the container or the chosen storage is missing, which TakeResource reports
    /// as false.
    /// </summary>
    private InventoryController? Inventory() => _storage switch
    {
        EPlayerProfileStorage.WithRollback => _container?.TryResolve<PlayerProfileStorage>()?.Inventory,
        EPlayerProfileStorage.Normal => _container?.TryResolve<PlayerProfileNoRollbackStorage>()?.Inventory,
        _ => _container?.TryResolve<GameModel>()?.TemporaryInventory,
    };

    private void Refresh()
    {
        if (_resource is null || _buttonGroup is null) return;
        // An exact match is enough: by default 100 of 100 enables the button, while 99 dims it to
        // 0.7.
        var canAfford = _resource.Count >= _requiredResourceAmount;
        _buttonGroup.Interactable = canAfford;
        _buttonGroup.Alpha = canAfford ? 1f : _disabledAlpha;
    }
}
