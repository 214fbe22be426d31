/*
 * Gives tile-map levels their barrel, chest core and weapon pickup templates, each an authored
 * field read through a get-only property. Nothing here checks the fields on load, so a template
 * left unauthored reads as null and callers must allow for it. LevelConfigAsset holds this asset
 * as an optional reference too.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Pickups;

namespace Shardworld.Game.CustomAssets;

/// <summary>The prop and pickup templates of tile-map levels.</summary>
public sealed class GameEntitiesAsset : ScriptableAsset
{
    [Authored] internal WarEntity? _barrelTemplate;
    [Authored] internal WarEntity? _chestCore;
    [Authored] internal WarPickup? _pickupGun;
    [Authored] internal WarPickup? _pickupMinigun;
    [Authored] internal WarPickup? _pickupUzi;
    [Authored] internal WarPickup? _pickupShotgun;
    [Authored] internal WarPickup? _pickupFlamethrower;

    public WarEntity? BarrelTemplate => _barrelTemplate;

    public WarEntity? ChestCore => _chestCore;

    public WarPickup? PickupGun => _pickupGun;

    public WarPickup? PickupMinigun => _pickupMinigun;

    public WarPickup? PickupUzi => _pickupUzi;

    public WarPickup? PickupShotgun => _pickupShotgun;

    public WarPickup? PickupFlamethrower => _pickupFlamethrower;
}
