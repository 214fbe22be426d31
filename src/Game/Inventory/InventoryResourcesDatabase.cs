/*
 * Exposes one authored resource item per ammunition kind, plus one for currency, as read-only
 * properties, so code can ask for a resource by slot instead of by id. Each property returns its
 * backing field directly, with no lookup and no fallback.
 */
using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Inventory;

/// <summary>Gathers the stackable resources under named slots.</summary>
public sealed class InventoryResourcesDatabase : AssetDatabaseChunk<ResourceItemAsset>
{
    /// <summary>
    /// Every slot starts as null and nothing in this class assigns one, so a slot left unauthored
    /// reads as null and callers must check.
    /// </summary>
    [Authored] private ResourceItemAsset? _ammoGun = null;
    [Authored] private ResourceItemAsset? _ammoUzi = null;
    [Authored] private ResourceItemAsset? _ammoAssaultRifle = null;
    [Authored] private ResourceItemAsset? _ammoShotgun = null;
    [Authored] private ResourceItemAsset? _ammoFragGrenade = null;
    [Authored] private ResourceItemAsset? _ammoFlamethrower = null;
    [Authored] private ResourceItemAsset? _ammoRocketLauncher = null;
    [Authored] private ResourceItemAsset? _ammoMinigun = null;
    [Authored] private ResourceItemAsset? _currencyUSD = null;

    public ResourceItemAsset? AmmoGun => _ammoGun;
    public ResourceItemAsset? AmmoUzi => _ammoUzi;
    public ResourceItemAsset? AmmoAssaultRifle => _ammoAssaultRifle;
    public ResourceItemAsset? AmmoShotgun => _ammoShotgun;
    public ResourceItemAsset? AmmoFragGrenade => _ammoFragGrenade;
    public ResourceItemAsset? AmmoFlamethrower => _ammoFlamethrower;
    public ResourceItemAsset? AmmoRocketLauncher => _ammoRocketLauncher;
    public ResourceItemAsset? AmmoMinigun => _ammoMinigun;
    public ResourceItemAsset? CurrencyUSD => _currencyUSD;
}
