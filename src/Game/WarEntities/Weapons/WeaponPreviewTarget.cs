/*
 * Eases a material's alpha toward 1 while the marker is shown and toward 0 while it is hidden,
 * keeping the colour read from the material in Awake. SetVisible changes only the target unless
 * asked to jump at once, and Update then closes the gap call by call.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>A ground marker that fades its own material's colour in and out.</summary>
public sealed class WeaponPreviewTarget : Behaviour
{
    private const string ColorProperty = "_Color";

    [Authored] private float _fadeSmoothing = 0.3f;

    private bool _isVisible;
    private float _intensity;
    private Color _defaultColor = Color.White;
    private Material? _targetMaterial;

    public float Intensity => _intensity;

    public bool IsVisible => _isVisible;

    protected override void Awake()
    {
        _targetMaterial = GetComponent<MeshRenderer>()?.Material;
        if (_targetMaterial is not null) _defaultColor = _targetMaterial.GetColor(ColorProperty);
        Apply();
    }

    public void SetVisible(bool isVisible, bool isImmediate)
    {
        if (isVisible == _isVisible) return;
        _isVisible = isVisible;
        if (!isImmediate) return;
        _intensity = isVisible ? 1f : 0f;
        Apply();
    }

    protected override void Update()
    {
        // Each call closes that fraction of the remaining gap: with 0.3, fading in from 0 gives
        // 0.3, then 0.51, then 0.657.
        _intensity += _fadeSmoothing * ((_isVisible ? 1f : 0f) - _intensity);
        Apply();
    }

    private void Apply() => _targetMaterial?.SetColor(ColorProperty, _defaultColor with { A = _intensity });
}
