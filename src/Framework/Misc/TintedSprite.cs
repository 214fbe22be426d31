using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Misc;

/// <summary>An authored picture with the tint colour to show it in.</summary>
[Serializable]
public sealed class TintedSprite
{
    [Authored] internal Sprite? _sprite;
    [Authored] internal Color _tint = Color.White;

    public bool IsSet => _sprite != null;

    /// <summary>Gives the image the picture, then the tint as its colour.</summary>
    public Image ApplyToImage(Image image)
    {
        image.Sprite = _sprite;
        image.Color = _tint;
        return image;
    }
}
