/*
 * Swaps the renderer's material to the dissolve shader and tweens its intensity up to 1, then
 * destroys the scene object if so set. Dissolve is called from outside or from Awake, and
 * _isDissolving is never reset, so only the first call has an effect.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Cuts its renderer away with the dissolve shader, once, then optionally destroys its scene object.</summary>
public sealed class WarEntityDissolvable : Behaviour
{
    private static readonly int DissolveIntensityId = Shader.PropertyToID("_DissolveIntensity");
    private static readonly int DissolveTexId = Shader.PropertyToID("_DissolveTex");

    [Authored] private MeshRenderer? _renderer = null;
    [Authored] private float _dissolveDelay = 0f;
    [Authored] private float _dissolveDuration = 0.3f;
    [Authored] private bool _isDespawnAfterDissolve = true;
    [Authored] private bool _isDissolveOnAwake = false;

    private bool _isDissolving;

    public bool IsDissolving => _isDissolving;

    public void Dissolve()
    {
        if (_isDissolving) return;
        // Set before the lookups, so a call that finds no renderer or shaders also uses up the
        // single run.
        _isDissolving = true;
        var shaders = BehaviourServices.Context?.ShadersCacheService;
        if (_renderer is null || shaders is null) return;
        var material = _renderer.Material!;
        material.Shader = shaders.ShaderDissolve;
        // The tween reads its starting value from the material, so the intensity must be 0 before
        // it begins.
        material.SetFloat(DissolveIntensityId, 0f);
        material.SetTexture(DissolveTexId, shaders.TexDissolve);
        var tween = Tween.To(() => material.GetFloat(DissolveIntensityId), v => material.SetFloat(DissolveIntensityId, v), 1f, _dissolveDuration)
            .SetDelay(_dissolveDelay)
            .SetLink(SceneObject);
        if (_isDespawnAfterDissolve) tween.OnComplete(() => Destroy(SceneObject));
    }

    protected override void Awake()
    {
        if (_isDissolveOnAwake) Dissolve();
    }
}
