/*
 * Injection of the skin records the image's authored sprite and colour as the locked look, and
 * Refresh then switches between that and the skin's icon. The recording must come first, because
 * Refresh overwrites the same image.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Collectibles;

/// <summary>A card showing the skin's icon and title once owned, else its authored locked look and "?".</summary>
public sealed class CollectibleCardWithImagePreviewComponent : CollectibleCardComponent
{
    private const string UnknownTitle = "?";

    [Authored] internal Image? _img;
    [Authored] internal TextLabel? _textTitle;

    private Sprite? _sprLocked;
    private Color _colorLocked = Color.White;

    public override void Refresh()
    {
        var owned = Skin.Item.GetAmount() > 0;
        if (_img is not null)
        {
            _img.Sprite = owned ? Skin.CollectibleItem.Icon : _sprLocked;
            // White leaves the icon untinted; the authored colour may be a tint meant for the
            // locked sprite.
            _img.Color = owned ? Color.White : _colorLocked;
        }

        if (_textTitle is not null) _textTitle.Text = owned ? Skin.Item.Name : UnknownTitle;
    }

    protected override void OnConstructed()
    {
        // Without an image there is no look to record, and Refresh updates only the title.
        if (_img is null) return;
        _sprLocked = _img.Sprite;
        _colorLocked = _img.Color;
    }

    public sealed class Factory : ObjectFactory<SkinInfo, CollectibleCardWithImagePreviewComponent>;
}
