using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>A drop table and its weight in a composite.</summary>
[Serializable]
public sealed class WarPickupDropSettingsItem
{
    [Authored] public WarPickupDropSettingsBaseAsset? Asset { get; set; }

    [Authored] public float Weight { get; set; }
}
