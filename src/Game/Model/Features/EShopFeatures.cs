namespace Shardworld.Game.Model.Features;

/// <summary>Shop promotions that run this run.</summary>
[Flags]
public enum EShopFeatures
{
    None = 0,
    PromoRateUs = 1,
}
