using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Effects;

/// <summary>One printed decal: owns its mesh, and fades its own material copy out when its printer has too many.</summary>
public sealed class DecalProjection : Behaviour
{
    private DecalPrinter? _printer;
    private Mesh? _mesh;
    private float _fadeDuration;
    private float _fadeTime;
    private Color _startColor;

    /// <summary>Whether it is fading out, to be destroyed when faded.</summary>
    public bool IsFading { get; private set; }

    internal void Attach(DecalPrinter printer, Mesh mesh)
    {
        _printer = printer;
        _mesh = mesh;
    }

    internal void Detach() => _printer = null;

    internal void FadeOut(float duration)
    {
        IsFading = true;
        _fadeDuration = duration;
        _fadeTime = 0f;
        if (GetComponent<MeshRenderer>() is { Material: { } own }) _startColor = own.Color;
        if (duration <= 0f) Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (!IsFading) return;
        _fadeTime += Time.DeltaTime;
        var left = 1f - _fadeTime / _fadeDuration;
        if (left <= 0f)
        {
            Destroy(SceneObject);
            return;
        }

        if (GetComponent<MeshRenderer>() is { Material: { } own }) own.Color = _startColor.WithAlpha(_startColor.A * left);
    }

    protected override void OnDestroy()
    {
        _printer?.Forget(this);
        if (_mesh is not null) DestroyImmediate(_mesh);
    }
}
