using Shardworld.Engine.Content;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Turns a level into a list of pickup templates.</summary>
public abstract class WarPickupDropSettingsBaseAsset : ScriptableAsset
{
    public abstract void GenerateSpawnItemsList(WarPickupDropSettingsArgs args);
}
