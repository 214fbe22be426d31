namespace Shardworld.Game.Collectibles;

/// <summary>The player asks to buy a shop card's skin.</summary>
public sealed class SignalSkinTryPurchase(SkinInfo skin)
{
    public readonly SkinInfo Skin = skin;
}
