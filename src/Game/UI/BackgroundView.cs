using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.UI;

/// <summary>The picture behind the game view: the level's background, tiled or fitted to the screen width.</summary>
public sealed class BackgroundView : Behaviour
{
    [Authored] internal Canvas? _canvas;
    [Authored] internal Image? _imgBackground;
    [Authored] internal RawImage? _textureBackground;

    private bool _isBackgroundSet;

    public Sprite? Sprite { get; private set; }

    public EBackgroundMode Mode { get; private set; }

    /// <summary>
    /// Tiled: the image shows the sprite. Fitted: the texture fills the screen width from the top;
    /// past its height the texture's wrap mode repeats it.
    /// </summary>
    public void SetBackground(Sprite? sprite, EBackgroundMode mode)
    {
        Sprite = sprite;
        Mode = mode;
        _isBackgroundSet = true;
        _imgBackground?.SceneObject.SetActive(mode == EBackgroundMode.Tiled);
        _textureBackground?.SceneObject.SetActive(mode == EBackgroundMode.MatchWidthMirrorHeight);
        if (mode == EBackgroundMode.Tiled)
        {
            if (_imgBackground is not null) _imgBackground.Sprite = sprite;
            return;
        }

        if (_textureBackground is null) return;
        _textureBackground.Texture = sprite?.Texture;
        _textureBackground.UvRect = sprite is null ? new UiRect(0f, 0f, 1f, 1f) : SourceRect(sprite.Texture.Width, sprite.Texture.Height, Screen.Width, Screen.Height);
    }

    /// <summary>The part of a texture that fills the screen width with the texture's top at the screen's top.</summary>
    public static UiRect SourceRect(int textureWidth, int textureHeight, int screenWidth, int screenHeight)
    {
        if (textureWidth <= 0 || textureHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return new UiRect(0f, 0f, 1f, 1f);
        var r = ((float)screenHeight / screenWidth) / ((float)textureHeight / textureWidth);
        return new UiRect(0f, 1f - r, 1f, r);
    }

    public void SetCamera(Camera? camera)
    {
        if (_canvas is not null) _canvas.WorldCamera = camera;
    }

    public void SetVisible(bool isVisible) => SceneObject.SetActive(isVisible);

    protected override void Awake()
    {
        if (_isBackgroundSet) return;
        Sprite = _imgBackground?.Sprite;
        Mode = EBackgroundMode.Tiled;
        _textureBackground?.SceneObject.SetActive(false);
    }
}
