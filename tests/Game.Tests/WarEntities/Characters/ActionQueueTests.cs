/*
 * Checks how a character turns queued actions into equipped items, socket models and animation
 * calls. Actions enter the queue directly or as a result of equipping through the inventory, and
 * ticking the action controller starts them and lets the swap delay run out. CharacterRig supplies
 * the character, and its recording animation controller keeps every call as text, so the order of
 * animations can be compared as a list. Tests also raise the hit and finished callbacks by hand,
 * because an attack may hold the queue until they arrive. The socket error test calls the
 * attachments controller directly and so bypasses the queue.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class ActionQueueTests
{
    /// <summary>
    /// The id doubles as the title, and by default the asset fits either hand. A test that needs a
    /// certain animation name has to pass a type, because the recorded calls print the type and not
    /// the id.
    /// </summary>
    public static CharacterAttachmentAsset Asset(string id, SceneObject? template, ECharacterSocket sockets = ECharacterSocket.LeftHand | ECharacterSocket.RightHand,
        ECharacterAttachment type = ECharacterAttachment.MiningPick, List<CharacterAttachmentAsset.AdditionalAttachment>? additional = null) =>
        new(id) { Title = id, MaxCount = 10, Template = template, Sockets = sockets, Type = type, AdditionalAttachments = additional ?? [] };

    /// <summary>
    /// With isWithEntity the model carries its own WarEntity, which gives it health that a test can
    /// destroy separately from the character.
    /// </summary>
    public static SceneObject Template(string name, bool isWithEntity = false)
    {
        var o = new SceneObject(name);
        if (isWithEntity) o.AddComponent<WarEntity>();
        return o;
    }

    /// <summary>
    /// Asserts that the inventory accepted the item, so a refused item fails here and not later as
    /// a puzzling equip error. The item is added but not yet equipped.
    /// </summary>
    private static InventoryItemAttachment Add(InventoryController inventory, CharacterAttachmentAsset asset)
    {
        var item = new InventoryItemAttachment(asset, EItemSpec.None, 0);
        Assert.True(inventory.TryAddItem(item));
        return item;
    }

    [Fact]
    public void OneQueuedActionStartsPerTick()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var inventory = character.Inventory!;
        var pick = Add(inventory, Asset("Pick", Template("PickModel")));
        var axe = Add(inventory, Asset("Axe", Template("AxeModel"), type: ECharacterAttachment.Axe));
        var actions = character.ActionController!;
        actions.EnqueueAction(CharacterActionData.ChangeAttachment(pick, ECharacterSocket.LeftHand), int.MaxValue);
        actions.EnqueueAction(CharacterActionData.ChangeAttachment(axe, ECharacterSocket.RightHand), int.MaxValue);
        Assert.True(actions.HasUseItemActionsInQueue);

        // Two actions are waiting, and a tick of 0.01 must start just the first. The pick is
        // equipped in the inventory straight away, while the axe still counts as a pending equip;
        // the second tick empties the queue.
        actions.Tick(0.01f);
        Assert.Equal([pick], inventory.EquippedAttachments);
        Assert.True(actions.HasPendingAttachmentEquipActions);
        actions.Tick(0.01f);
        Assert.Equal([pick, axe], inventory.EquippedAttachments);
        Assert.False(actions.HasUseItemActionsInQueue);
        Assert.False(actions.HasActions);
        var animation = character.GetComponent<RecordingAnimationController>()!;
        // The list starts with the call recorded at initialisation, followed by one hold and one
        // interval call for each item. Without a weapon on the model, the interval recorded here
        // is 1.
        Assert.Equal(["Init", "Hold MiningPick", "Interval 1", "Hold Axe", "Interval 1"], animation.Calls);

        // a use-item of an equipped attachment takes it off again
        actions.EnqueueAction(CharacterActionData.ChangeAttachment(pick, ECharacterSocket.LeftHand), int.MaxValue);
        // Enqueuing the same kind of action for the pick acts as a toggle, so the axe alone
        // remains equipped.
        actions.Tick(0.3f);
        Assert.Equal([axe], inventory.EquippedAttachments);
    }

    [Theory]
    [InlineData(EWeaponAttackType.DiscreteWithAnimCallback, true)]
    [InlineData(EWeaponAttackType.Discrete, false)]
    [InlineData(EWeaponAttackType.Continuous, false)]
    public void AnAnimCallbackAttackHoldsTheQueueUntilItsAnimationEnds(EWeaponAttackType attackType, bool isHolding)
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var inventory = character.Inventory!;
        var weaponModel = new SceneObject("RifleModel");
        weaponModel.AddComponent<WeaponController>();
        var asset = Asset("Rifle", weaponModel, type: ECharacterAttachment.AssaultRifle);
        // The attack type decides whether the queue is held. The two intervals are chosen so that
        // their sum, 0.4 + 0.1 = 0.5, shows up in the recorded interval call and proves that the
        // burst interval is included.
        CharacterRig.Set(asset.WeaponConfig, "_attackType", attackType);
        CharacterRig.Set(asset.WeaponConfig, "_attackInterval", 0.4f);
        CharacterRig.Set(asset.WeaponConfig, "_hasBursts", true);
        CharacterRig.Set(asset.WeaponConfig, "_burstInterval", 0.1f);
        var rifle = Add(inventory, asset);
        var attachments = character.AttachmentsController!;
        var equipped = new List<WeaponAttachmentData>();
        var unequipped = new List<WeaponAttachmentData>();
        attachments.OnWeaponEquipped += equipped.Add;
        attachments.OnWeaponUnequipped += unequipped.Add;
        var actions = character.ActionController!;
        var animation = character.GetComponent<RecordingAnimationController>()!;

        // Equipping through the inventory has to reach the action queue without an explicit
        // enqueue. The tick of 0.3 covers the swap delay, after which the weapon event fires and
        // the rifle's model is in the socket.
        inventory.EquipItem(rifle, ECharacterSocket.RightHand);
        actions.Tick(0.3f);
        var weapon = Assert.Single(equipped);
        Assert.Same(weapon, attachments.GetAnyWeapon());
        Assert.Same(rifle, weapon.Item);
        Assert.Same(attachments.GetAttachmentInstanceAtSocket(ECharacterSocket.RightHand)!.GetComponent<WeaponController>(), weapon.WeaponController);
        Assert.Contains("Interval 0.5", animation.Calls);

        // Drops the calls made while equipping, so the lists below contain attack and aim calls
        // alone.
        animation.Calls.Clear();
        actions.EnqueueAction(CharacterActionData.Attack(), int.MaxValue);
        actions.EnqueueAction(CharacterActionData.Attack(), int.MaxValue);
        actions.EnqueueAction(CharacterActionData.Aim(), int.MaxValue);
        // The flag at the end of the recorded text is true for a continuous attack and false for
        // the other two types.
        var hit = $"Hit AssaultRifle {attackType == EWeaponAttackType.Continuous}";
        // Two ticks could start both attacks. With the callback type the first attack blocks the
        // second, giving one hit call; the other types give two and leave just the aim in the
        // queue.
        actions.Tick(0f);
        actions.Tick(0f);
        Assert.Equal(isHolding ? [hit] : [hit, hit], animation.Calls);
        // The hit callback is kept as unprocessed for the callback type alone; the other types
        // must ignore it.
        animation.RaiseHit(ECharacterAttachment.AssaultRifle);
        Assert.Equal(isHolding, actions.HasUnprocessedHit);
        // The finished callback releases the queue. For the callback type the next tick starts the
        // second attack, which blocks again, so the aim is still waiting after two ticks. For the
        // other types the aim is played.
        animation.RaiseFinished(ECharacterAttachment.AssaultRifle);
        actions.Tick(0f);
        actions.Tick(0f);
        Assert.Equal(isHolding ? [hit, hit] : [hit, hit, "Aim AssaultRifle"], animation.Calls);

        // Taking the rifle off also goes through the queue and needs the swap delay to pass. The
        // unequip event must carry the same weapon data object that the equip event delivered.
        inventory.UnequipItem(rifle);
        actions.Tick(0.3f);
        Assert.Equal([weapon], unequipped);
        Assert.Null(attachments.GetAnyWeapon());
    }

    [Fact]
    public void StopAttackStopsTheLeftHandsAnimationElseTheRightHands()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var inventory = character.Inventory!;
        var axe = Add(inventory, Asset("Axe", Template("AxeModel"), type: ECharacterAttachment.Axe));
        // The left hand stays empty, so a stop has to fall through to the axe in the right hand.
        inventory.EquipItem(axe, ECharacterSocket.RightHand);
        var actions = character.ActionController!;
        actions.Tick(0.3f);
        actions.EnqueueAction(CharacterActionData.StopAttack(), int.MaxValue);
        actions.EnqueueAction(CharacterActionData.Attack(), int.MaxValue);
        actions.Tick(0f);
        actions.Tick(0f);
        // An attack was queued behind the stop, yet the stop must be the last animation call, and
        // both actions must have left the queue after two ticks.
        Assert.Equal("Stop Axe", character.GetComponent<RecordingAnimationController>()!.Calls[^1]);
        Assert.False(actions.HasActions);
    }

    [Fact]
    public void ASwapShowsTheOldModelForTheSwapDelayThenTheNewOne()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var inventory = character.Inventory!;
        var pick = Add(inventory, Asset("Pick", Template("PickModel")));
        var axe = Add(inventory, Asset("Axe", Template("AxeModel")));
        var attachments = character.AttachmentsController!;
        var actions = character.ActionController!;

        inventory.EquipItem(pick, ECharacterSocket.LeftHand);
        // The swap delay is bracketed from both sides: after 0.29 the socket is still empty, and
        // after 0.31 the model is there. Calling with a single larger tick would not show when the
        // change happens.
        actions.Tick(0.29f);
        Assert.Null(attachments.GetAttachmentInstanceAtSocket(ECharacterSocket.LeftHand));
        actions.Tick(0.02f);
        var pickModel = attachments.GetAttachmentInstanceAtSocket(ECharacterSocket.LeftHand)!;
        Assert.Equal("PickModel", pickModel.Name);
        Assert.Same(attachments.GetSocketTransform(ECharacterSocket.LeftHand), pickModel.Transform.Parent);
        Assert.False(actions.HasPendingAttachmentEquipActions);

        // The socket is now occupied, so the same bracket checks the replacement. Until the delay
        // is over the pick's model must stay in the hand and the equip must count as pending.
        inventory.EquipItem(axe, ECharacterSocket.LeftHand);
        actions.Tick(0.29f);
        Assert.Same(pickModel, attachments.GetAttachmentInstanceAtSocket(ECharacterSocket.LeftHand));
        Assert.True(actions.HasPendingAttachmentEquipActions);
        actions.Tick(0.02f);
        // The host step gives the removal of the old model a frame to take effect before it is
        // checked.
        rig.Host.Step();
        Assert.Equal("AxeModel", attachments.GetAttachmentInstanceAtSocket(ECharacterSocket.LeftHand)!.Name);
        Assert.Same(axe, attachments.GetAttachmentAtSocket(ECharacterSocket.LeftHand));
        // The variable still refers to the old model, so this tests whether the engine's equality
        // operator reports that object as destroyed.
        Assert.True(pickModel == null);
    }

    [Fact]
    public void AnAttachmentAlreadyEquippedInTheInventoryIsPutOnTheBody()
    {
        using var rig = new CharacterRig();
        var inventory = new InventoryController();
        var pick = Add(inventory, Asset("Pick", Template("PickModel")));
        // The item is equipped before a character exists, so no equip event can reach one. The
        // character has to read what is already equipped when it is given this inventory, and one
        // tick past the delay then puts it on the body.
        inventory.EquipItem(pick, ECharacterSocket.RightHand);
        var character = CharacterRig.MakeCharacter(Vector3.Zero, inventory: inventory);
        Assert.Same(inventory, character.Inventory);
        character.ActionController!.Tick(0.3f);
        Assert.Equal(ECharacterAttachment.MiningPick, character.AttachmentsController!.GetAttachmentTypeAtSocket(ECharacterSocket.RightHand));
    }

    [Fact]
    public void OccupiedAndUnsupportedSocketsAreLoggedAndChangeNothing()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var attachments = character.AttachmentsController!;
        var extra = new CharacterAttachmentAsset.AdditionalAttachment { Template = Template("Quiver"), Socket = ECharacterSocket.Head };
        var bow = new InventoryItemAttachment(Asset("Bow", Template("BowModel"), additional: [extra]), EItemSpec.None, 0);
        var pick = new InventoryItemAttachment(Asset("Pick", Template("PickModel")), EItemSpec.None, 0);

        // The bow asks for both hands and brings an extra model for the head. The head is not a
        // supported socket, so the extra model is logged and skipped, but the bow itself is still
        // equipped.
        attachments.EquipAttachment(bow, ECharacterSocket.LeftHand | ECharacterSocket.RightHand);
        // The left hand is taken by the bow and the head is unsupported, so both calls must be
        // refused and the bow must stay where it is.
        attachments.EquipAttachment(pick, ECharacterSocket.LeftHand);
        attachments.EquipAttachment(pick, ECharacterSocket.Head);

        Assert.Same(bow, attachments.GetAttachmentAtSocket(ECharacterSocket.LeftHand));
        Assert.Null(attachments.GetAttachmentAtSocket(ECharacterSocket.Head));
        // The expected errors follow the order of the three calls above: the extra model first,
        // then the occupied hand, then the unsupported socket.
        Assert.Equal(["[Core] Additional socket Head is not supported", "[Core] Socket LeftHand is not empty", "[Core] Socket Head is not supported"],
            capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void AnAttachmentWhoseEntityDiesLeavesTheBodyWithItsExtraModelsButStaysInTheInventory()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var inventory = character.Inventory!;
        var extra = new CharacterAttachmentAsset.AdditionalAttachment { Template = Template("Strap"), Socket = ECharacterSocket.RightHand };
        // The shield fits the left hand, while its extra strap model goes to the right hand
        // socket. The two can then be followed separately once the shield's entity dies.
        var shield = Add(inventory, Asset("Shield", Template("ShieldModel", isWithEntity: true), sockets: ECharacterSocket.LeftHand, type: ECharacterAttachment.Shield, additional: [extra]));
        inventory.EquipItem(shield, ECharacterSocket.LeftHand);
        character.ActionController!.Tick(0.3f);
        var attachments = character.AttachmentsController!;
        var model = attachments.GetAttachmentInstanceAtSocket(ECharacterSocket.LeftHand)!;
        // Single holds because nothing is equipped in the right hand, so the strap is that
        // socket's one child.
        var strap = attachments.GetSocketTransform(ECharacterSocket.RightHand)!.Children.Single().SceneObject;
        var entity = model.GetComponent<WarEntity>()!;

        entity.Health.Destroy(null);
        rig.Host.Step();

        Assert.Null(attachments.GetAttachmentAtSocket(ECharacterSocket.LeftHand));
        // The dead model is detached from the body but not checked for destruction, whereas the
        // strap must be gone. The inventory still lists the shield as equipped, so body and
        // inventory may disagree after such a death.
        Assert.Null(model.Transform.Parent);
        Assert.True(strap == null);
        Assert.True(inventory.IsItemEquipped(shield));
    }
}
