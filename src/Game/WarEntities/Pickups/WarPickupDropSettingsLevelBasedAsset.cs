using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Lets the table of the latest start level the level has reached fill the list.</summary>
public sealed class WarPickupDropSettingsLevelBasedAsset : WarPickupDropSettingsBaseAsset
{
    [Authored] internal WarPickupDropSettingsLevelItem[] _dropSettings = [];

    public override void GenerateSpawnItemsList(WarPickupDropSettingsArgs args)
    {
        for (var i = _dropSettings.Length - 1; i >= 0; i--)
        {
            if (args.Level + 1 < _dropSettings[i].StartLevel) continue;
            _dropSettings[i].Asset?.GenerateSpawnItemsList(args);
            return;
        }
    }
}
