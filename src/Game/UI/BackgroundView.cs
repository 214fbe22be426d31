using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.UI;

/// <summary>
/// The picture behind the game view: the level's background, tiled or fitted to the screen width,
/// on the UI images or on a backdrop quad the game camera carries just inside its far plane.
/// </summary>
public sealed class BackgroundView : Behaviour
{
    private const float BackdropDepth = 0.95f;
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    [Authored] internal Canvas? _canvas;
    [Authored] internal Image? _imgBackground;
    [Authored] internal RawImage? _textureBackground;
    [Authored] internal Camera? _backdropCamera;
    [Authored] internal MeshRenderer? _backdrop;

    private System.Numerics.Vector3 _backdropShape;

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
        if (_backdrop is not null)
        {
            _backdrop.Enabled = sprite is not null;
            _backdrop.Material?.SetTexture(MainTexId, sprite?.Texture);
        }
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

    public void SetVisible(bool isVisible)
    {
        SceneObject.SetActive(isVisible);
        _backdrop?.SceneObject.SetActive(isVisible);
    }

    /// <summary>Keeps the backdrop just inside its camera's far plane, filling the view as the lens and window change.</summary>
    protected override void LateUpdate()
    {
        if (_backdrop is null || _backdropCamera is not { } camera) return;
        var shape = new System.Numerics.Vector3(camera.FieldOfView, camera.Aspect, camera.FarClipPlane);
        if (shape == _backdropShape || !float.IsFinite(shape.Y)) return;
        _backdropShape = shape;
        var distance = camera.FarClipPlane * BackdropDepth;
        var height = 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tr = _backdrop.Transform;
        tr.LocalPosition = new System.Numerics.Vector3(0f, 0f, distance);
        tr.LocalScale = new System.Numerics.Vector3(height * camera.Aspect, 1f, height);
    }

    protected override void Awake()
    {
        if (_backdrop is not null && !_isBackgroundSet) _backdrop.Enabled = false;
        if (_isBackgroundSet) return;
        Sprite = _imgBackground?.Sprite;
        Mode = EBackgroundMode.Tiled;
        _textureBackground?.SceneObject.SetActive(false);
    }
}
