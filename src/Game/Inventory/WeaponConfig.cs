using Shardworld.Engine;

namespace Shardworld.Game.Inventory;

/// <summary>How a weapon item fires; authored inside its attachment asset.</summary>
public sealed class WeaponConfig
{
    [Authored] private int _ammoClipSize = 30;
    [Authored] private EDamageAreaType _damageAreaType = EDamageAreaType.SingleTarget;

    /// <summary>Bullets in a full clip.</summary>
    public int AmmoClipSize => _ammoClipSize;

    public EDamageAreaType DamageAreaType => _damageAreaType;
}
