/*
 * Each health change while the component is enabled runs through the colour entries, maps health
 * to a point on the entry's gradient and writes that colour to the material. Enabling by itself
 * writes nothing, so the colours wait for the next change. Property ids are resolved once in
 * Awake, before the handler needs them.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>Drives material colours by health through gradients, set at once or tweened.</summary>
public sealed class WarEntityAnimateMaterialBasedOnHealth : Behaviour
{
    private const float MinDuration = 2.3841858e-7f;

    [Authored] private MeshRenderer? _rend = null;
    [Authored] private ColorData[] _colors = [];

    private WarEntity? _entity;

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        foreach (var entry in _colors) entry.Hash = Shader.PropertyToID(entry.PropName);
    }

    protected override void OnEnable()
    {
        if (_entity is not null) _entity.Health.OnHealthChanged += OnHealthChanged;
    }

    protected override void OnDisable()
    {
        if (_entity is not null) _entity.Health.OnHealthChanged -= OnHealthChanged;
    }

    private void OnHealthChanged()
    {
        if (_rend?.Material is not { } material) return;
        var percent = _entity!.Health.HealthPercent;
        foreach (var entry in _colors)
        {
            var range = entry.HealthRange;
            // Runs from 0 at the range's Y to 1 at its X. With the default range, health at 0.25
            // gives (0.25 - 1) / (0 - 1) = 0.75, so the gradient's start is full health.
            var t = Math.Clamp((percent - range.Y) / (range.X - range.Y), 0f, 1f);
            var color = entry.Gradient.Evaluate(t);
            var id = entry.Hash;
            // Too short a duration is written directly. Otherwise the tween starts from the
            // material's present colour, so a new hit continues from what is shown.
            if (entry.AnimationDuration < MinDuration) material.SetColor(id, color);
            else Tween.To(() => (Vector4)material.GetColor(id), v => material.SetColor(id, (Color)v), color, entry.AnimationDuration);
        }
    }

    [Serializable]
    public sealed class ColorData
    {
        [Authored] public string PropName = "_Color";
        [Authored] public Gradient Gradient = new();
        [Authored] public Vector2 HealthRange = new(0f, 1f);
        [Authored] public float AnimationDuration = 0.15f;

        [NonSerialized] public int Hash;
    }
}
