/*
 * Requests enter through EnqueueAction or DiscardAndEnqueue, and Tick starts the next one once no
 * action is current. Only an attack with a DiscreteWithAnimCallback weapon stays current, until
 * the animation reports its end; the rest finish inside Start. A use-item action changes the
 * inventory, whose events come back here and add timed entries to a second list. Tick counts those
 * down and then has the attachments controller place or remove the model. The context must hold
 * its animation controller and inventory before construction, and the same ones at Dispose.
 */
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Plays a character's hand actions one at a time through its animation and delays attachment
/// swaps so the old model stays in the hand for <see cref="ATTACHMENT_SWAP_DELAY"/> seconds.
/// </summary>
public sealed class CharacterActionController : IDisposable
{
    public const float ATTACHMENT_SWAP_DELAY = 0.3f;

    private readonly GameCharacterController _context;
    /// <summary>
    /// Holds waiting actions only; the running one is in _currentAction and does not count towards
    /// maxQueue.
    /// </summary>
    private readonly Queue<CharacterActionData> _actionsQueue = new();
    private readonly List<AttachmentEquipAction> _equipActions = [];
    private readonly Action<ECharacterAttachment> _onWeaponAnimFinished;
    private readonly Action<ECharacterAttachment> _onWeaponHit;
    private readonly Action<InventoryItemAttachment> _onBeforeAttachmentUnequip;
    private readonly Action<InventoryItemAttachment> _onAttachmentEquipped;
    private CharacterActionData? _currentAction;
    /// <summary>
    /// Raised in EnqueueAction, lowered in Start and zeroed when the queue is cleared; the three
    /// must stay in step.
    /// </summary>
    private int _useItemActionsInQueueCount;

    public CharacterActionController(GameCharacterController context)
    {
        _context = context;
        _onWeaponAnimFinished = OnWeaponAnimFinished;
        _onWeaponHit = OnWeaponHitAnim;
        _onBeforeAttachmentUnequip = OnBeforeAttachmentUnequip;
        _onAttachmentEquipped = OnAttachmentEquipped;
        Animation.OnWeaponAnimFinished += _onWeaponAnimFinished;
        Animation.OnWeaponHit += _onWeaponHit;
        Inventory.OnBeforeAttachmentUnequip += _onBeforeAttachmentUnequip;
        Inventory.OnAttachmentEquipped += _onAttachmentEquipped;
        // Attachments equipped before construction raise no event here, so they are replayed and
        // their models appear after the same delay.
        foreach (var attachment in Inventory.EquippedAttachments) OnAttachmentEquipped(attachment);
    }

    /// <summary>
    /// Set by a hit frame during a current attack; it stays true until a caller resets it.
    /// </summary>
    public bool HasUnprocessedHit { get; set; }

    public bool HasPendingAttachmentEquipActions { get; private set; }

    public bool HasActions => _currentAction is not null || _actionsQueue.Count > 0;

    public bool HasUseItemActionsInQueue => _useItemActionsInQueueCount > 0;

    public CharacterActionData? CurrentAction => _currentAction;

    private IGameCharacterAnimationController Animation => _context.AnimationController!;

    private InventoryController Inventory => _context.Inventory!;

    private CharacterAttachmentsController? Attachments => _context.AttachmentsController;

    /// <summary>Queues the action while the queue holds at most <paramref name="maxQueue"/> actions.</summary>
    public void EnqueueAction(CharacterActionData actionData, int maxQueue)
    {
        // The limit is compared before adding, so maxQueue 0 still accepts one action onto an
        // empty queue, and up to maxQueue + 1 can wait.
        if (_actionsQueue.Count > maxQueue) return;
        _actionsQueue.Enqueue(actionData);
        if (actionData.Type == ECharacterAction.UseItem) _useItemActionsInQueueCount++;
    }

    /// <summary>
    /// Drops the waiting actions but leaves the current one running, so the new action starts only
    /// after that ends.
    /// </summary>
    public void DiscardAndEnqueue(CharacterActionData actionData)
    {
        _actionsQueue.Clear();
        // Cleared actions never reach Start, where the count is lowered, so it is reset by hand.
        _useItemActionsInQueueCount = 0;
        EnqueueAction(actionData, int.MaxValue);
    }

    public void Tick(float deltaTime)
    {
        // Starts at most one action per tick, even when that action ends at once.
        if (_currentAction is null && _actionsQueue.TryDequeue(out var next)) Start(next);

        for (var i = 0; i < _equipActions.Count; i++)
        {
            var action = _equipActions[i];
            // The entry is a struct copy, so the reduced delay has to be written back. With ticks
            // of 0.125 s, 0.3 becomes 0.175, 0.05 and then -0.075, so the swap happens on the
            // third tick.
            action.Delay -= deltaTime;
            if (action.Delay > 0f)
            {
                _equipActions[i] = action;
                continue;
            }

            // Stepping the index back keeps the entry that slides into this place from being
            // skipped. Entries expiring together run in the order added, so an unequip added
            // before an equip frees the socket first.
            _equipActions.RemoveAt(i--);
            if (action.IsEquip) Attachments?.EquipAttachment(action.Attachment, action.Sockets);
            else Attachments?.UnequipAttachment(action.Sockets);
        }

        if (_equipActions.Count == 0) HasPendingAttachmentEquipActions = false;
    }

    public void OnWeaponHitAnim(ECharacterAttachment attachment)
    {
        // Attacks that StartAttack has already ended are no longer current, so their later hit
        // frames are ignored.
        if (_currentAction is { Type: ECharacterAction.Attack }) HasUnprocessedHit = true;
    }

    public void OnWeaponAnimFinished(ECharacterAttachment attachment)
    {
        if (_currentAction is { Type: ECharacterAction.Attack }) _currentAction = null;
    }

    public void OnAttachmentEquipped(InventoryItemAttachment attachment)
    {
        HasPendingAttachmentEquipActions = true;
        // The socket value is copied now, so the delayed swap does not depend on later changes to
        // the attachment.
        _equipActions.Add(new AttachmentEquipAction(attachment, attachment.Sockets, true, ATTACHMENT_SWAP_DELAY));
        // Hold pose and shoot speed change at once, ahead of the model, and only for attachments
        // that use a hand.
        if ((attachment.Sockets & (ECharacterSocket.LeftHand | ECharacterSocket.RightHand)) == 0) return;
        Animation.SetWeaponHoldAnimation(attachment.Asset.Type);
        SetShootInterval(attachment.Asset);
    }

    public void OnBeforeAttachmentUnequip(InventoryItemAttachment attachment)
    {
        HasPendingAttachmentEquipActions = true;
        _equipActions.Add(new AttachmentEquipAction(attachment, attachment.Sockets, false, ATTACHMENT_SWAP_DELAY));
    }

    public void Dispose()
    {
        Animation.OnWeaponAnimFinished -= _onWeaponAnimFinished;
        Animation.OnWeaponHit -= _onWeaponHit;
        Inventory.OnBeforeAttachmentUnequip -= _onBeforeAttachmentUnequip;
        Inventory.OnAttachmentEquipped -= _onAttachmentEquipped;
    }

    private void StartAttack()
    {
        // Weapons are known only once their model is placed, so an attack during the swap delay
        // may find none; it then ends so the queue can move on.
        if (Attachments?.GetAnyWeapon() is not { } weapon)
        {
            _currentAction = null;
            return;
        }

        var attackType = weapon.Item.Asset.WeaponConfig.AttackType;
        Animation.PlayWeaponHitAnimation(weapon.Item.Asset.Type, attackType == EWeaponAttackType.Continuous);
        // an anim-callback weapon plays until its animation reports the end
        if (attackType != EWeaponAttackType.DiscreteWithAnimCallback) _currentAction = null;
    }

    private void SetShootInterval(CharacterAttachmentAsset asset)
    {
        var config = asset.WeaponConfig;
        // Bursts lengthen the interval: 0.5 with a burst interval of 0.3 passes 0.8, and without
        // bursts 0.5.
        Animation.SetWeaponShootInterval(config.AttackInterval + (config.HasBursts ? config.BurstInterval : 0f));
    }

    private void Start(CharacterActionData action)
    {
        _currentAction = action;
        switch (action.Type)
        {
            case ECharacterAction.Aim:
                _currentAction = null;
                if (Attachments?.GetAnyWeapon() is { } aimed) Animation.PlayWeaponAimAnimation(aimed.Item.Asset.Type);
                break;
            case ECharacterAction.Attack:
                StartAttack();
                break;
            case ECharacterAction.StopAttack:
                _currentAction = null;
                var held = Attachments?.GetAttachmentTypeAtSocket(ECharacterSocket.LeftHand) ?? ECharacterAttachment.None;
                // The left hand is asked first; the right counts only when the left is empty.
                if (held == ECharacterAttachment.None) held = Attachments?.GetAttachmentTypeAtSocket(ECharacterSocket.RightHand) ?? ECharacterAttachment.None;
                if (held != ECharacterAttachment.None) Animation.StopWeaponHitAnimation(held);
                break;
            case ECharacterAction.UseItem:
                // Cleared before the inventory is called, so handlers of its events do not see
                // this action as current.
                _currentAction = null;
                _useItemActionsInQueueCount--;
                if (action.Item is { } item)
                {
                    if (Inventory.IsItemEquipped(item)) Inventory.UnequipItem(item);
                    else Inventory.EquipItem(item, action.TargetSocket);
                }

                break;
            default:
                _currentAction = null;
                break;
        }
    }
}
