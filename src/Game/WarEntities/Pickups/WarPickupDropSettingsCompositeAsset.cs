/*
 * Draws one entry by weight and hands the caller's arguments on to that entry's table, which does
 * the actual filling.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Lets one of its tables, drawn by weight, fill the list.</summary>
public sealed class WarPickupDropSettingsCompositeAsset : WarPickupDropSettingsBaseAsset
{
    [Authored] internal WarPickupDropSettingsItem[] _dropSettings = [];

    private WeightedDistribution? _distribution;

    /// <summary>
    /// The weights are copied in array order, which is what lets a drawn index point back into
    /// _dropSettings.
    /// </summary>
    public override void OnAssetLoaded() => _distribution = new WeightedDistribution(Array.ConvertAll(_dropSettings, s => s.Weight));

    public override void GenerateSpawnItemsList(WarPickupDropSettingsArgs args)
    {
        if (args.IsClearBuffer) args.TargetBuffer.Clear();
        var index = _distribution?.Draw() ?? -1;
        // An index of -1, or an entry without a table, adds nothing.
        if (index >= 0) _dropSettings[index].Asset?.GenerateSpawnItemsList(args);
    }
}
