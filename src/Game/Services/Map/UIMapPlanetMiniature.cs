using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.Services.Map;

/// <summary>
/// A level's planet on the map. It fades through its material's "_Fade"; while faded it draws
/// blended in the transparent queue without writing depth.
/// </summary>
public sealed class UIMapPlanetMiniature : Behaviour
{
    public const int FadeQueue = 3100;

    private const float TinyDuration = 1.1920929E-07f;

    private static readonly int FadeId = Shader.PropertyToID("_Fade");
    private static readonly int ZWriteId = Shader.PropertyToID("_ZWrite");

    [Authored] internal MeshRenderer? _fadeRenderer;

    private Tweener<float>? _tweenerFade;

    /// <summary>The renderer's own material, or none.</summary>
    internal Material? FadeMaterial => _fadeRenderer?.Material;

    public void SetVisible(bool isVisible, float duration)
    {
        _tweenerFade?.Kill();
        var target = isVisible ? 1f : 0f;
        if (duration <= TinyDuration)
        {
            SetFade(target);
            SetShaderFadeMode(!isVisible);
            return;
        }

        if (!isVisible) SetShaderFadeMode(true);
        _tweenerFade = Tween.To(GetFade, SetFade, target, duration).SetLink(SceneObject).OnKill(() => _tweenerFade = null);
        if (isVisible) _tweenerFade.OnComplete(() => SetShaderFadeMode(false));
    }

    /// <summary>Fade mode blends with alpha in queue 3100 without depth writes; off, the material is opaque again.</summary>
    public void SetShaderFadeMode(bool isOn)
    {
        if (FadeMaterial is not { } material) return;
        material.Blend = isOn ? BlendMode.Alpha : BlendMode.Opaque;
        material.RenderQueue = isOn ? FadeQueue : RenderQueue.Geometry;
        material.ZWrite = !isOn;
        material.SetFloat(ZWriteId, isOn ? 0f : 1f);
    }

    private float GetFade() => FadeMaterial?.GetFloat(FadeId) ?? 0f;

    private void SetFade(float value) => FadeMaterial?.SetFloat(FadeId, value);
}
