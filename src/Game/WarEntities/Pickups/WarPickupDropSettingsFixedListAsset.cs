/*
 * Appends the whole authored array on each call, whatever the level; without the clear flag,
 * entries already in the list stay in front.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Always the same pickups, in order.</summary>
public sealed class WarPickupDropSettingsFixedListAsset : WarPickupDropSettingsBaseAsset
{
    [Authored] internal WarPickup[] _pickups = [];

    public override void GenerateSpawnItemsList(WarPickupDropSettingsArgs args)
    {
        if (args.IsClearBuffer) args.TargetBuffer.Clear();
        args.TargetBuffer.AddRange(_pickups);
    }
}
