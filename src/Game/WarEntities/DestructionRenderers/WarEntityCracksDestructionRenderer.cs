/*
 * Awake takes the material and the entity, listens for health changes and applies the present
 * health at once, so cracks are right before the first hit. The handler stays attached until
 * OnDestroy, even while the component is disabled. Health at 0.25 gives an intensity of 0.75.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>Grows cracks on a material as the entity loses health.</summary>
public sealed class WarEntityCracksDestructionRenderer : Behaviour
{
    private static readonly int CrackIntensityId = Shader.PropertyToID("_CrackIntensity");

    [Authored] private MeshRenderer? _targetRenderer = null;

    private WarEntity? _entity;
    private Material? _targetMaterial;

    protected override void Awake()
    {
        _targetMaterial = _targetRenderer?.Material;
        _entity = GetComponent<WarEntity>();
        if (_entity is null) return;
        _entity.Health.OnHealthChanged += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnHealthChanged -= Apply;
    }

    private void Apply() => _targetMaterial?.SetFloat(CrackIntensityId, 1f - _entity!.Health.HealthPercent);
}
