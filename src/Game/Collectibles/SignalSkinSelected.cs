namespace Shardworld.Game.Collectibles;

/// <summary>A shop card's skin was chosen.</summary>
public sealed class SignalSkinSelected(SkinInfo skin)
{
    public readonly SkinInfo Skin = skin;
}
