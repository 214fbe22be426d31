using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Base of the states in which the player drives a unit and picks its weapon: the HUD's weapon
/// requests, the fall-back to the default weapon when the ammunition runs out, and the unit's
/// interaction masks put back on exit as they were on entry.
/// </summary>
public abstract class WarUnitPlayerControlStateBase : WarUnitStateBase
{
    private readonly Action<SignalWeaponChangeRequest> _dOnWeaponChangeRequest;
    private InteractionMasks _masksOnEnter;
    private bool _isSubscribed;

    protected WarUnitPlayerControlStateBase() => _dOnWeaponChangeRequest = OnSignalWeaponChangeRequest;

    protected WarUnit Player { get; private set; } = null!;

    /// <summary>A weapon swap is queued or under way.</summary>
    protected bool IsBusy => ActionController is { } actions && (actions.HasUseItemActionsInQueue || actions.HasPendingAttachmentEquipActions);

    protected static GameEntityContext? Scene => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public override void OnEnter()
    {
        Player = (WarUnit)Context;
        if (Player.Entity is { } entity) _masksOnEnter = InteractionMasks.Of(entity);
        if (Scene is not { } scene) return;
        scene.SignalBus.Subscribe(_dOnWeaponChangeRequest);
        _isSubscribed = true;
    }

    public override void OnExit()
    {
        if (_isSubscribed && Scene is { } scene) scene.SignalBus.Unsubscribe(_dOnWeaponChangeRequest);
        _isSubscribed = false;
        if (Player.Entity is { } entity) _masksOnEnter.ApplyTo(entity);
    }

    /// <summary>
    /// Without a weapon, or out of its ammunition, asks for the inventory's attachment of the default
    /// weapon (saying "No Ammo!" when ammunition was the cause). Nothing while a swap is under way.
    /// </summary>
    protected void CheckDefaultWeapon()
    {
        if (IsBusy) return;
        var weapon = Player.Weapon;
        var inventory = Player.Inventory;
        var isOutOfAmmo = weapon is not null && inventory is not null && !inventory.HasAmmo(weapon.Item);
        if (weapon is not null && !isOutOfAmmo) return;
        if (Player.DefaultWeapon is not { } asset || inventory?.GetAttachmentByAsset(asset) is not { } fallback) return;
        if (isOutOfAmmo) Scene?.HUDNotificationsService.ShowNoAmmo();
        RequestWeaponChange(fallback);
    }

    /// <summary>Changes to the weapon when there is ammunition for it, else says "No Ammo!".</summary>
    protected void RequestWeaponChange(InventoryItemAttachment weapon)
    {
        if (Player.Inventory?.HasAmmo(weapon) == true) Player.ChangeWeapon(weapon);
        else Scene?.HUDNotificationsService.ShowNoAmmo();
    }

    private void OnSignalWeaponChangeRequest(SignalWeaponChangeRequest signal) => RequestWeaponChange(signal.Weapon);
}
