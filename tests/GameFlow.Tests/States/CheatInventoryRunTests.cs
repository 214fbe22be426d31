/*
 * Stocks the main unit's inventory during play, sends a typed cheat line through a cheat module
 * built for the test, and checks what is left.
 */
using Shardworld.Engine.Content;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Cheats;
using Shardworld.Game.Inventory;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The inventory cheat reaching the player's unit in play.</summary>
public sealed class CheatInventoryRunTests
{
    [Theory]
    [InlineData("inv clear res", false)]
    [InlineData("inv clear", true)]
    public void TheCheatEmptiesTheMainUnitsResourcesOrEverything(string line, bool isEverything)
    {
        using var flow = new GameFlow();
        flow.PlayHeld();
        var inventory = flow.Scene.Resolve<PlayerController>().MainControlledUnit!.Inventory!;
        inventory.AddResource(AssetDatabase.Current!.Load<ResourceItemAsset>("Items/Resources/AmmoMinigun")!, 12);
        Assert.True(inventory.TryAddItemFromAsset(AssetDatabase.Current!.Load<InventoryItemAsset>("Items/Attachments/Ak47"), 1));
        var attachments = inventory.Attachments.Count;
        // Without something of both kinds in stock, the checks after the cheat would pass even if
        // it did nothing.
        Assert.True(attachments > 0 && inventory.Resources.Count > 0, $"{attachments} attachments, {inventory.Resources.Count} resources to clear");

        var module = new CheatModule();
        module.AddCheat(new CheatInventory());
        Assert.True(module.TryProcess(CheatRawData.FromCMD(line)));
        flow.Host.Step();

        // An entry left in the list with a count of zero still passes as cleared.
        Assert.DoesNotContain(inventory.Resources, r => r.Count > 0);
        // The resources-only line must leave the attachment count exactly as it was before the
        // cheat.
        Assert.Equal(isEverything ? 0 : attachments, inventory.Attachments.Count);
    }
}
