/*
 * Starts tweens that drain the colour from a list of renderers when FadeToDeath is called. The
 * material's properties decide the way: one with a saturation value has that lowered to 0, another
 * has its base colour and emission moved to fixed greys. The method returns at once, and the
 * tweens do the rest over FadeDuration.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Fades a dead character's materials to grey.</summary>
public sealed class GameCharacterRendererController : Behaviour
{
    private const float FadeDuration = 0.8f;

    private static readonly int SaturationId = Shader.PropertyToID("_Saturation");
    private static readonly int GoochDarkColorId = Shader.PropertyToID("_GoochDarkColor");
    private static readonly int EmissionId = Shader.PropertyToID("_Emission");
    private static readonly Vector4 DeathColor = new(0.42f, 0.42f, 0.42f, 1f);
    private static readonly Vector4 DeathEmission = new(0.19f, 0.19f, 0.19f, 1f);

    [Authored] private MeshRenderer[] _deathFadeRenderers = [];

    public void FadeToDeath()
    {
        foreach (var renderer in _deathFadeRenderers)
        {
            // Entries that are empty, destroyed or without a material are skipped, so the
            // remaining renderers still fade.
            if (renderer is null || renderer.IsDestroyed || renderer.Material is not { } material) continue;
            // Each tween is linked to the scene object of its own renderer, not to this behaviour.
            var owner = renderer.SceneObject;
            if (material.HasProperty(SaturationId))
            {
                Tween.To(() => material.GetFloat(SaturationId), v => material.SetFloat(SaturationId, v), 0f, FadeDuration).SetLink(owner);
                if (material.HasProperty(GoochDarkColorId)) TweenColor(material, GoochDarkColorId, DeathColor, owner);
            }
            else
            {
                Tween.To(() => (Vector4)material.Color, v => material.Color = (Color)v, DeathColor, FadeDuration).SetLink(owner);
                TweenColor(material, EmissionId, DeathEmission, owner);
            }
        }
    }

    /// <summary>
    /// Colours are tweened as four-component vectors, so alpha moves too and ends at the 1 held in
    /// the target.
    /// </summary>
    private static void TweenColor(Material material, int id, Vector4 end, SceneObject owner) =>
        Tween.To(() => (Vector4)material.GetColor(id), v => material.SetColor(id, (Color)v), end, FadeDuration).SetLink(owner);
}
