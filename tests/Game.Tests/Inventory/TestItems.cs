/*
 * Builds six linked assets and the database that numbers them, giving the inventory tests one item
 * for each equip rule. The tests write the resulting hashes as literals, so the constructor's
 * order is part of what they check.
 */
using Shardworld.Game.Inventory;

namespace Shardworld.Game.Tests.Inventory;

/// <summary>
/// A small item database, its id order stored unless asked not to (storing needs a
/// <see cref="TempDocuments"/>):
/// hashes pistol 0, rifle 1, helmet 2, flag 3, ammo 4, coins 5.
/// </summary>
internal sealed class TestItems
{
    /// <summary>
    /// Created before the constructor body runs, because the pistol and the rifle refer to it as
    /// their ammo.
    /// </summary>
    public readonly ResourceItemAsset Ammo = new("ammo") { Title = "Ammo" };
    public readonly ResourceItemAsset Coins = new("coins") { Title = "Coins" };
    public readonly CharacterAttachmentAsset Pistol;
    public readonly CharacterAttachmentAsset Rifle;
    public readonly CharacterAttachmentAsset Helmet;
    public readonly CharacterAttachmentAsset Flag;
    public readonly InventoryItemsDatabase Database;

    public TestItems(bool store = true)
    {
        const ECharacterSocket hands = ECharacterSocket.LeftHand | ECharacterSocket.RightHand;
        // A MaxCount of 2 allows one pistol in each hand.
        Pistol = new CharacterAttachmentAsset("pistol") { Title = "Pistol", Type = ECharacterAttachment.Handgun, Sockets = hands, MaxCount = 2, AmmoAsset = Ammo };
        Rifle = new CharacterAttachmentAsset("rifle")
        {
            Title = "Rifle", Type = ECharacterAttachment.AssaultRifle, Sockets = hands, OccupiesAllSockets = true, MaxCount = 1, AmmoAsset = Ammo,
        };
        Helmet = new CharacterAttachmentAsset("helmet") { Title = "Helmet", Type = ECharacterAttachment.Shield, Sockets = ECharacterSocket.Head, MaxCount = 1 };
        // Sockets are left unset on purpose for the equip error about an item without any.
        Flag = new CharacterAttachmentAsset("flag") { Title = "Flag", MaxCount = 1 };
        // The argument order decides the hashes; moving an item breaks the expected bytes in the
        // record tests.
        Database = new InventoryItemsDatabase(Pistol, Rifle, Helmet, Flag, Ammo, Coins);
        if (store) Database.StoreNewDb();
    }
}
