/*
 * Listens for the unit's weapon being unequipped and answers the first such event by adding a
 * configured attachment to the inventory and equipping it. Awake finds the unit, Start subscribes,
 * and the handler or OnDestroy unsubscribes.
 */
using Shardworld.Engine;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Gives the unit its weapon back once, the first time its weapon is taken off.</summary>
public sealed class WarUnitWeaponRespawner : Behaviour
{
    [Authored] private CharacterAttachmentAsset? _weaponAsset = null;
    private WarUnit? _unit;
    private Action<WeaponAttachmentData>? _onUnequipped;

    protected override void Awake() => _unit = GetComponent<WarUnit>();

    protected override void Start()
    {
        // The delegate is kept so that the same one can be removed later.
        if (_unit?.AttachmentsController is { } attachments) attachments.OnWeaponUnequipped += _onUnequipped = OnWeaponUnequipped;
    }

    protected override void OnDestroy()
    {
        if (_onUnequipped is not null && _unit?.AttachmentsController is { } attachments) attachments.OnWeaponUnequipped -= _onUnequipped;
    }

    private void OnWeaponUnequipped(WeaponAttachmentData weapon)
    {
        // Unsubscribing comes before ChangeWeapon, so an unequip raised during the swap cannot
        // re-enter this handler.
        _unit!.AttachmentsController!.OnWeaponUnequipped -= _onUnequipped;
        _onUnequipped = null;
        if (_weaponAsset is null || _unit.Inventory is not { } inventory) return;
        var item = new InventoryItemAttachment(_weaponAsset, EItemSpec.None, 0);
        inventory.TryAddItem(item);
        _unit.ChangeWeapon(item);
    }
}
