/*
 * Awake records the colours of the shared material, and health changes write scaled copies of them
 * to the renderer's own material list. As the scaling starts from the recorded colours, repeated
 * hits do not darken the result twice. The handler stays attached until OnDestroy.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>Darkens a material's colour and emission as health falls below a threshold; healing above it restores them.</summary>
public sealed class WarEntityTintDestructionRenderer : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int EmissionId = Shader.PropertyToID("_Emission");

    [Authored] private float _maxDurability = 1f;
    [Authored] private float _minDurability = 0f;
    [Authored] private MeshRenderer? _fadeRenderer = null;
    [Authored] private int _targetMaterialIdx = 0;
    [Authored] private float _minTintScale = 0.5f;

    private WarEntity? _entity;
    /// <summary>
    /// Set while the tint is applied, so healing above the threshold restores the colours once and
    /// later changes up there write nothing.
    /// </summary>
    private bool _isActive;
    private Material?[]? _materials;
    private Color _originalColor;
    private Color _originalEmissionColor;

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        if (_fadeRenderer is not null)
        {
            var shared = _fadeRenderer.SharedMaterials;
            // Zero or a negative index means the first material; one past the end is logged and
            // falls back to the first as well.
            var source = _targetMaterialIdx <= 0 ? shared[0] : shared[CheckedIndex(shared.Length)];
            if (source is not null)
            {
                _originalColor = source.GetColor(ColorId);
                _originalEmissionColor = source.GetColor(EmissionId);
            }
        }

        if (_entity is not null) _entity.Health.OnHealthChanged += OnHealthChanged;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnHealthChanged -= OnHealthChanged;
    }

    private int CheckedIndex(int count)
    {
        if (_targetMaterialIdx < count) return _targetMaterialIdx;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Target material index is out of range: [{0}/{1}]", _targetMaterialIdx, count);
        return 0;
    }

    private void OnHealthChanged()
    {
        var percent = _entity!.Health.HealthPercent;
        if (percent <= _maxDurability)
        {
            _isActive = true;
            SetIntensity(DurabilityRange.DamageFraction(percent, _maxDurability, _minDurability));
        }
        else if (_isActive)
        {
            _isActive = false;
            // Intensity 0 makes the scale 1, which writes back the recorded colours.
            SetIntensity(0f);
        }
    }

    private void SetIntensity(float intensity)
    {
        if (_fadeRenderer is null) return;
        // Fetched at the first tint and kept, so an entity whose health never changes does not ask
        // for the list.
        _materials ??= _fadeRenderer.Materials;
        // The same fallback as in Awake, so the recorded colours and the tinted material belong to
        // the same slot.
        var target = _targetMaterialIdx < 1 || _targetMaterialIdx >= _materials.Length ? _materials[0] : _materials[_targetMaterialIdx];
        if (target is null) return;
        // Falls from 1 at intensity 0 to the minimum at intensity 1: with a minimum of 0.5, an
        // intensity of 0.5 gives 0.75.
        var scale = (_minTintScale - 1f) * intensity + 1f;
        target.SetColor(ColorId, _originalColor * scale);
        target.SetColor(EmissionId, _originalEmissionColor * scale);
    }
}
