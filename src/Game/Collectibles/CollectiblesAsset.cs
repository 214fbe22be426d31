/*
 * Hands out two authored asset references for reading only; either is null when left unset in the
 * authored data, so a reader must check before using it.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.ColorSwatches;

namespace Shardworld.Game.Collectibles;

/// <summary>The catalogue: the player skins and the colour swatch set.</summary>
public sealed class CollectiblesAsset : ScriptableAsset
{
    [Authored] internal CollectibleItemsSetAsset? _playerSkinsAsset;
    [Authored] internal ColorSwatchSetAsset? _colorSwatchSetAsset;

    public CollectibleItemsSetAsset? PlayerSkinsAsset => _playerSkinsAsset;

    public ColorSwatchSetAsset? ColorSwatchSetAsset => _colorSwatchSetAsset;
}
