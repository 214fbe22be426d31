/*
 * Recolours a mesh renderer's materials from the palette, pairing material slots with authored
 * profiles by position. The diffuse colour is written for each pair, emission and specular only
 * where the profile asks.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Colours the shared materials of a renderer, one profile per material slot.</summary>
public sealed class SwatchRendererBehaviour : SwatchBehaviourBase
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int EmissionColorId = Shader.PropertyToID("_EmissionColor");
    private static readonly int SpecColorId = Shader.PropertyToID("_SpecColor");

    [Authored] internal SwatchRendererMaterialProfile[] _profiles = [];
    private MeshRenderer? _renderer;

    protected override void Init() => _renderer = GetComponent<MeshRenderer>();

    public override void ApplySwatch(ColorSwatchAsset swatch)
    {
        if (_renderer is null) return;
        // shared materials: every object that uses one is recoloured
        var materials = _renderer.SharedMaterials;
        // The shorter array sets the end: 3 materials with 2 profiles colour slots 0 and 1 and
        // leave slot 2 alone.
        var n = Math.Min(materials.Length, _profiles.Length);
        for (var i = 0; i < n; i++)
        {
            var material = materials[i];
            // An empty slot still uses up its profile, so later pairs stay aligned.
            if (material is null) continue;
            var profile = _profiles[i];
            material.SetColor(ColorId, swatch[profile.DiffuseSwatchIdx]);
            // With the flag off, the material keeps its present emission colour and the index is
            // not looked up.
            if (profile.ApplyEmission) material.SetColor(EmissionColorId, swatch[profile.EmissionSwatchIdx]);
            if (profile.ApplySpecular) material.SetColor(SpecColorId, swatch[profile.SpecularSwatchIdx]);
        }
    }

    /// <summary>Colour indices for one material slot.</summary>
    [Serializable]
    public sealed class SwatchRendererMaterialProfile
    {
        [SwatchColor] public int DiffuseSwatchIdx;
        public bool ApplyEmission;
        [SwatchColor] public int EmissionSwatchIdx;
        public bool ApplySpecular;
        [SwatchColor] public int SpecularSwatchIdx;
    }
}
