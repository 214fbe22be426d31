/*
 * Cycles a material through a list of colours, driven by the inherited tap count or by a direct
 * call to GoToNextTint, as the vanish element makes on its return. Awake applies the first colour,
 * and each later change is a tween.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Misc;

/// <summary>Blends its own material copy to the next tint colour every few taps.</summary>
public sealed class ClickableEnvironmentElementTint : ClickableEnvironmentElementBase
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    [Authored] internal Color[] _tints = [];
    [Authored] internal int _clicksForTintChange = 1;
    [Authored] internal float _duration = 0.6f;
    [Authored] internal Ease _easing = Ease.InOutSine;

    private int _colorIdx;
    private Material? _mat;
    private Tween? _tweenerColor;

    public int ColorIdx => _colorIdx;

    protected override void Awake()
    {
        _mat = GetComponent<MeshRenderer>()?.Material;
        if (_mat is null || _tints.Length == 0) return;
        _mat.SetColor(ColorId, _tints[_colorIdx]);
    }

    protected override void OnTap(PointerEventData eventData)
    {
        base.OnTap(eventData);
        if (_clicksCount < _clicksForTintChange) return;
        _clicksCount = 0;
        GoToNextTint();
    }

    public void GoToNextTint()
    {
        if (_tints.Length == 0) return;
        // The index moves on and wraps even when there is no material to colour.
        _colorIdx = (_colorIdx + 1) % _tints.Length;
        // The old tween is killed before the new one is stored, because its kill callback clears
        // this same field.
        _tweenerColor?.Kill();
        if (_mat is null) return;
        var material = _mat;
        // The getter reads the colour the material has now, so an interrupted blend goes on from
        // there without a jump.
        _tweenerColor = Tween.To(() => (Vector4)material.GetColor(ColorId), v => material.SetColor(ColorId, (Color)v), _tints[_colorIdx], _duration)
            .SetEase(_easing)
            .OnKill(() => _tweenerColor = null);
    }
}
