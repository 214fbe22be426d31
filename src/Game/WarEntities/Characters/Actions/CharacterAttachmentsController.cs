/*
 * Turns an inventory attachment into scene models under the hand anchors and keeps one record per
 * occupied socket, plus a list of those that carry a weapon. Equipping resolves the socket, checks
 * it, creates the models and then announces the weapon; unequipping undoes this from the record.
 * When an attachment has its own war entity, its death leads back into UnequipAttachment, so both
 * ways of losing an attachment share one cleanup.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Places the models of equipped attachments into the hand sockets and drops one whose own entity dies.</summary>
public sealed class CharacterAttachmentsController : Behaviour
{
    [Authored] private Transform? _leftHandSocket = null;
    [Authored] private Transform? _rightHandSocket = null;
    /// <summary>
    /// Keyed by the resolved socket. Only sockets with an anchor are stored, so the keys are
    /// LeftHand or RightHand.
    /// </summary>
    private readonly Dictionary<ECharacterSocket, AttachmentData> _attachments = [];
    private readonly List<WeaponAttachmentData> _weapons = [];
    private Action<DeathData>? _onAttachmentEntityDeath;

    public event Action<WeaponAttachmentData>? OnWeaponEquipped;

    public event Action<WeaponAttachmentData>? OnWeaponUnequipped;

    /// <summary>The equipped weapons in order of equipping.</summary>
    public IReadOnlyList<WeaponAttachmentData> Weapons => _weapons;

    public void EquipAttachment(InventoryItemAttachment item, ECharacterSocket socket)
    {
        socket = CharacterSocketHelpers.GetDefaultSocket(socket);
        // An occupied socket is refused, not replaced, so the old attachment must be unequipped
        // first. The checks come before Instantiate, so a refused equip leaves no model behind.
        if (_attachments.ContainsKey(socket))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Socket {0} is not empty", socket);
            return;
        }

        var anchor = GetSocketTransform(socket);
        var template = item.Asset.Template;
        if (anchor is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Socket {0} is not supported", socket);
            return;
        }

        if (template is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Attachment {0} has no template", item.Asset.Title);
            return;
        }

        var instance = Instantiate(template, anchor);
        var weaponController = instance.GetComponentInChildren<WeaponController>();
        var entity = instance.GetComponentInChildren<WarEntity>();
        var additional = new List<SceneObject>(item.Asset.AdditionalAttachments.Count);
        foreach (var extra in item.Asset.AdditionalAttachments)
        {
            var extraSocket = CharacterSocketHelpers.GetDefaultSocket(extra.Socket);
            var extraAnchor = GetSocketTransform(extraSocket);
            if (extraAnchor is null)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Additional socket {0} is not supported", extraSocket);
                // A missing anchor skips just this extra model; the main one and the other extras
                // are still placed. Extras are not entered in _attachments, so they do not occupy
                // their socket.
                continue;
            }

            if (extra.Template is not null) additional.Add(Instantiate(extra.Template, extraAnchor));
        }

        _attachments[socket] = new AttachmentData(socket, item, instance, additional, weaponController, entity);
        if (weaponController is not null)
        {
            var weapon = new WeaponAttachmentData(item, weaponController);
            _weapons.Add(weapon);
            // Raised after the weapon is stored, so handlers already find it in Weapons.
            OnWeaponEquipped?.Invoke(weapon);
        }

        // The delegate is created on first use and kept, so the same one is removed in
        // UnequipAttachment.
        if (entity is not null) entity.Health.OnDeath += _onAttachmentEntityDeath ??= OnAttachmentEntityDeath;
    }

    public void UnequipAttachment(ECharacterSocket socket)
    {
        socket = CharacterSocketHelpers.GetDefaultSocket(socket);
        // An empty socket is ignored. Removing the record first means the steps below run once per
        // equip.
        if (!_attachments.Remove(socket, out var data)) return;
        if (data.Entity is { } entity)
        {
            // Detached so that the model stops following the hand while its entity is destroyed.
            data.Instance.Transform.SetParent(null);
            // Unsubscribed before Destroy, so the death caused here does not call back into this
            // class.
            entity.Health.OnDeath -= _onAttachmentEntityDeath;
            entity.Health.Destroy(null);
        }
        else
        {
            Destroy(data.Instance);
        }

        foreach (var extra in data.AdditionalInstances) Destroy(extra);
        if (data.WeaponController is null) return;
        // Matched by item reference, since the list order is the order of equipping and not of
        // sockets.
        var index = _weapons.FindIndex(w => ReferenceEquals(w.Item, data.Item));
        if (index < 0) return;
        var weapon = _weapons[index];
        _weapons.RemoveAt(index);
        // Raised after removal; the weapon's model has by now been detached or passed to Destroy.
        OnWeaponUnequipped?.Invoke(weapon);
    }

    /// <summary>The hand anchors; other sockets have none.</summary>
    public Transform? GetSocketTransform(ECharacterSocket socket) => socket switch
    {
        ECharacterSocket.LeftHand => _leftHandSocket,
        ECharacterSocket.RightHand => _rightHandSocket,
        _ => null,
    };

    /// <summary>
    /// This and the next two lookups use the socket as given, without GetDefaultSocket, so a
    /// combination of both hands finds nothing.
    /// </summary>
    public InventoryItemAttachment? GetAttachmentAtSocket(ECharacterSocket socket) => _attachments.TryGetValue(socket, out var data) ? data.Item : null;

    public SceneObject? GetAttachmentInstanceAtSocket(ECharacterSocket socket) => _attachments.TryGetValue(socket, out var data) ? data.Instance : null;

    public ECharacterAttachment GetAttachmentTypeAtSocket(ECharacterSocket socket) =>
        _attachments.TryGetValue(socket, out var data) ? data.Item.Asset.Type : ECharacterAttachment.None;

    public WeaponAttachmentData? GetAnyWeapon() => _weapons.Count > 0 ? _weapons[0] : null;

    public void OnAttachmentEntityDeath(DeathData deathData)
    {
        foreach (var (socket, data) in _attachments)
        {
            if (!ReferenceEquals(data.Entity, deathData.Entity)) continue;
            UnequipAttachment(socket);
            // Stops here because the record was just removed from the dictionary being enumerated.
            return;
        }
    }
}
