/*
 * Awake hides the object and health changes show it, scale it or hide it again. The handler has to
 * be attached from Awake to OnDestroy: the object deactivates itself, and a handler tied to
 * enabling would be lost with it and could never bring it back.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>An object hidden until health falls to a threshold, then growing as the entity loses more.</summary>
public sealed class WarEntityScaleFXDestructionRenderer : Behaviour
{
    [Authored] private float _maxDurability = 1f;
    [Authored] private float _minDurability = 0f;
    [Authored] private Vector2 _scaleRange = new(0.1f, 1f);

    private WarEntity? _entity;
    private Transform _tr = null!;
    private bool _isActive;

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        if (_entity is not null) _entity.Health.OnHealthChanged += OnHealthChanged;
        _tr = Transform;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnHealthChanged -= OnHealthChanged;
    }

    private void OnHealthChanged()
    {
        var percent = _entity!.Health.HealthPercent;
        if (percent <= _maxDurability)
        {
            _isActive = true;
            SceneObject.SetActive(true);
            var d = DurabilityRange.DamageFraction(percent, _maxDurability, _minDurability);
            // With durability from 0.5 down to 0 and the default scales, health at 0.25 gives a
            // fraction of 0.5 and a scale of 0.1 + 0.9 * 0.5 = 0.55 on each axis.
            _tr.LocalScale = new Vector3(_scaleRange.X + (_scaleRange.Y - _scaleRange.X) * d);
        }
        else if (_isActive)
        {
            _isActive = false;
            SceneObject.SetActive(false);
        }
    }
}
