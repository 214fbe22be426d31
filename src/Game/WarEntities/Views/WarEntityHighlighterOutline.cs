/*
 * Keeps the active selections as flags and changes the tint only at the edges: when the first flag
 * is set and when the last one is removed. With _isHideOnDeath, a dead entity takes no new
 * selection, and a death while the component is enabled clears those it has.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Views;

/// <summary>
/// Records that the entity is someone's current target. In tint-switch mode a selected entity's
/// renderer shows the selected tint, and its own tint comes back when the last selection goes.
/// </summary>
public sealed class WarEntityHighlighterOutline : Behaviour, IWarEntitySelectionHighlighter
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    [Authored] private bool _isSwitchTintMode = false;
    [Authored] private Color _selectedTint = Color.White;
    [Authored] private bool _isHideOnDeath = false;

    private WarEntity? _entity;
    /// <summary>
    /// Holds a meaningful colour only after SwitchTint(true) has read it from the material.
    /// </summary>
    private Color _originalTint;

    public EWarEntitySelection ActiveSelections { get; private set; }

    public void SetSelection(EWarEntitySelection selection)
    {
        if (_isHideOnDeath && _entity is { Health.IsDead: true }) return;
        if ((ActiveSelections & selection) != 0) return;
        var wasSelected = ActiveSelections != EWarEntitySelection.None;
        ActiveSelections |= selection;
        // Switching again for a second selection would store the selected tint as the original and
        // lose the entity's own colour.
        if (!wasSelected && ActiveSelections != EWarEntitySelection.None) SwitchTint(true);
    }

    public void RemoveSelection(EWarEntitySelection selection)
    {
        if ((ActiveSelections & selection) == 0) return;
        ActiveSelections &= ~selection;
        if (ActiveSelections == EWarEntitySelection.None) SwitchTint(false);
    }

    protected override void Awake()
    {
        // Only death handling needs the entity, so without that option _entity stays null and no
        // handler is attached.
        if (_isHideOnDeath) _entity = GetComponentInParent<WarEntity>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    /// <summary>
    /// Passing the whole set removes every flag in one call; with none set, RemoveSelection returns
    /// at once.
    /// </summary>
    private void OnDeath(DeathData data) => RemoveSelection(ActiveSelections);

    private void SwitchTint(bool isSelected)
    {
        if (!_isSwitchTintMode || GetComponent<MeshRenderer>()?.Material is not { } material) return;
        if (isSelected) _originalTint = material.GetColor(ColorId);
        material.SetColor(ColorId, isSelected ? _selectedTint : _originalTint);
    }
}
