using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>A drop table used from a level on.</summary>
[Serializable]
public sealed class WarPickupDropSettingsLevelItem
{
    [Authored] public WarPickupDropSettingsBaseAsset? Asset { get; set; }

    [Authored] public int StartLevel { get; set; }
}
