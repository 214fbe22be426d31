using Shardworld.Game.Collectibles;

namespace Shardworld.Game.Signals;

/// <summary>The player's skin has changed.</summary>
public sealed class SignalSkinChanged(SkinInfo skin)
{
    public readonly SkinInfo Skin = skin;
}
