namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Where a drop table appends its templates, for which level, and whether it empties the list first.</summary>
public readonly record struct WarPickupDropSettingsArgs(List<WarPickup> TargetBuffer, int Level, bool IsClearBuffer);
