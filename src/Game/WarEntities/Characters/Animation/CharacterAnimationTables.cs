/*
 * Translates between attachments and the animation ids used as animator parameters. Three arrays
 * indexed by attachment give the action, hold and aim ids, and a fourth, derived from the action
 * table, leads from an action id back to its attachment. For example, Axe has action 12 and hold 3
 * but no aim, and action 12 leads back to Axe.
 */
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The fixed attachment-to-animation tables shared by every character; −1 means no such animation.</summary>
internal static class CharacterAnimationTables
{
    /// <summary>
    /// Sizes the tables, so an attachment with a value above DualBombs makes Build throw if it is
    /// given a row.
    /// </summary>
    private const int AttachmentCount = (int)ECharacterAttachment.DualBombs + 1;

    private static readonly int[] AttachmentToActionIdMap = Build(
        (ECharacterAttachment.MiningPick, 0), (ECharacterAttachment.LumberAxe, 1), (ECharacterAttachment.Sword, 2),
        (ECharacterAttachment.Axe, 12), (ECharacterAttachment.AssaultRifle, 3), (ECharacterAttachment.Handgun, 4),
        (ECharacterAttachment.Grenade, 5), (ECharacterAttachment.FlamethrowerSmall, 6), (ECharacterAttachment.Bazooka, 7),
        (ECharacterAttachment.Fists, 8), (ECharacterAttachment.Minigun, 9), (ECharacterAttachment.Shield, 10),
        (ECharacterAttachment.MechMinigun, 11));

    private static readonly int[] AttachmentToHoldIdMap = Build(
        (ECharacterAttachment.Axe, 3), (ECharacterAttachment.AssaultRifle, 0), (ECharacterAttachment.Bazooka, 1),
        (ECharacterAttachment.Shield, 2), (ECharacterAttachment.DualBombs, 4));

    private static readonly int[] AttachmentToAimIdMap = Build(
        (ECharacterAttachment.AssaultRifle, 1), (ECharacterAttachment.Handgun, 0), (ECharacterAttachment.Grenade, 2),
        (ECharacterAttachment.Bazooka, 3), (ECharacterAttachment.Fists, 4), (ECharacterAttachment.Minigun, 5));

    /// <summary>
    /// Must stay below AttachmentToActionIdMap, because static fields are initialised in textual
    /// order and BuildReverse reads that table.
    /// </summary>
    private static readonly ECharacterAttachment[] ActionIdToAttachmentMap = BuildReverse();

    public static int GetActionId(ECharacterAttachment attachment) => Lookup(AttachmentToActionIdMap, attachment);

    public static int GetHoldId(ECharacterAttachment attachment) => Lookup(AttachmentToHoldIdMap, attachment);

    public static int GetAimId(ECharacterAttachment attachment) => Lookup(AttachmentToAimIdMap, attachment);

    public static ECharacterAttachment GetAttachment(int actionId) =>
        (uint)actionId < (uint)ActionIdToAttachmentMap.Length ? ActionIdToAttachmentMap[actionId] : ECharacterAttachment.None;

    /// <summary>
    /// The cast to uint turns negative values into huge ones, so one comparison rejects both ends
    /// of the range.
    /// </summary>
    private static int Lookup(int[] map, ECharacterAttachment attachment) => (uint)attachment < (uint)map.Length ? map[(int)attachment] : -1;

    private static int[] Build(params (ECharacterAttachment Attachment, int Id)[] rows)
    {
        var map = new int[AttachmentCount];
        Array.Fill(map, -1);
        foreach (var (attachment, id) in rows) map[(int)attachment] = id;
        return map;
    }

    private static ECharacterAttachment[] BuildReverse()
    {
        var reverse = new ECharacterAttachment[AttachmentToActionIdMap.Max() + 1];
        for (var a = 0; a < AttachmentToActionIdMap.Length; a++)
        {
            // Action ids must be unique: if two attachments shared one, the higher enum value
            // would overwrite the other.
            if (AttachmentToActionIdMap[a] >= 0) reverse[AttachmentToActionIdMap[a]] = (ECharacterAttachment)a;
        }

        return reverse;
    }
}
