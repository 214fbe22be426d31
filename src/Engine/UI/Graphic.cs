using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, whether it takes pointer hits, and a tint that
/// selectables cross-fade without touching <see cref="Color"/>. Derived classes may override the
/// hit test; those outside the engine draw nothing.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Authored] private Color _color = Color.White;
    private Vector4 _tint = Vector4.One;
    private Vector4 _fadeFrom;
    private Vector4 _fadeTo;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    /// <summary>Whether pointer events can land on this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// The material to draw with; null for the plain UI drawing. Its shader is written for the UI
    /// batch (see <see cref="BuiltinUniforms.BatchMvp"/>); one that is not draws the plain way, with a logged error.
    /// </summary>
    [Authored] public Material? Material { get; set; }

    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The cross-faded tint multiplied into the colour when drawing.</summary>
    public Color Tint => (Color)_tint;

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this graphic.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(true);

    internal bool IsFading { get; set; }

    /// <summary>Fades the tint to a colour; with <paramref name="useAlpha"/> false the tint keeps its alpha.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        Vector4 to = target;
        if (!useAlpha) to.W = _tint.W;
        StartFade(to, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha, keeping its colour.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(_tint with { W = alpha }, duration, ignoreTimeScale);

    /// <summary>
    /// The hit test after the rectangle and clipping tests have passed; true by default. Override
    /// to let touches through under some condition.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    protected override void Awake() => _ = RectTransform;

    protected override void OnDisable() => ColorFades.Remove(this);

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    internal virtual void Draw(UiDrawer drawer, float alpha) { }

    /// <summary>The colour to draw with: colour, tint and the groups' alpha.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = (Vector4)_color * _tint;
        return new Color(c.X, c.Y, c.Z, c.W * alpha);
    }

    /// <summary>Advances the fade; false once it has ended.</summary>
    internal bool AdvanceFade(float unscaledDelta, float scaledDelta)
    {
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        var t = _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _tint = Vector4.Lerp(_fadeFrom, _fadeTo, t);
        return t < 1f;
    }

    private void StartFade(Vector4 to, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            ColorFades.Remove(this);
            _tint = to;
            return;
        }

        if (_tint == to && !IsFading) return;
        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        ColorFades.Add(this);
    }
}
