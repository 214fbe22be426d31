/*
 * Keeps a row of buttons in step with the list of actions on offer. SetCurrentActions compares
 * that list with _activeButtons, destroys the buttons whose action is gone and instantiates the
 * template for new ones. Each button's click comes back through OnButtonClicked, which raises
 * OnAction with the button's action.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.UI;

/// <summary>Shows one button per contextual action on offer and reports the tapped one.</summary>
public sealed class ContextualActionsContainer : Behaviour
{
    [Authored] private ContextualActionButton? _buttonTemplate = null;
    [Authored] private RectTransform? _sideContainer = null;
    [Authored] private ContextualActionButtonData _iconEnterVehicleDriverSeat = new();
    [Authored] private ContextualActionButtonData _iconExitVehicle = new();
    [Authored] private ContextualActionButtonData _iconCancelAttack = new();
    private readonly Dictionary<EContextualAction, ContextualActionButton> _activeButtons = [];
    /// <summary>
    /// Scratch list reused between calls; it is cleared at the start of each SetCurrentActions.
    /// </summary>
    private readonly List<EContextualAction> _iconsToRemove = [];
    /// <summary>
    /// One delegate serves every subscribe and unsubscribe, so no new one is allocated per button.
    /// </summary>
    private readonly Action<ContextualActionButton> _dOnButtonClicked;
    private Dictionary<EContextualAction, ContextualActionButtonData>? _spritesMap;

    public ContextualActionsContainer() => _dOnButtonClicked = OnButtonClicked;

    public event Action<EContextualAction>? OnAction;

    /// <summary>The live buttons by action.</summary>
    public IReadOnlyDictionary<EContextualAction, ContextualActionButton> ActiveButtons => _activeButtons;

    /// <summary>
    /// Built once from the authored data, in Awake or earlier if SetCurrentActions comes first.
    /// </summary>
    private Dictionary<EContextualAction, ContextualActionButtonData> SpritesMap => _spritesMap ??= new()
    {
        [EContextualAction.EnterVehicleDriverSeat] = _iconEnterVehicleDriverSeat,
        [EContextualAction.ExitVehicle] = _iconExitVehicle,
        [EContextualAction.CancelAttack] = _iconCancelAttack,
    };

    /// <summary>Keeps the buttons of actions still offered, removes the others and appends new ones.</summary>
    public void SetCurrentActions(List<EContextualAction> actions)
    {
        _iconsToRemove.Clear();
        // Stale actions are collected first and removed in a second loop, so the dictionary is not
        // changed while its keys are being enumerated.
        foreach (var action in _activeButtons.Keys)
        {
            if (!actions.Contains(action)) _iconsToRemove.Add(action);
        }

        foreach (var action in _iconsToRemove)
        {
            var button = _activeButtons[action];
            button.OnClicked -= _dOnButtonClicked;
            if (button != null) Destroy(button.SceneObject);
            _activeButtons.Remove(action);
        }

        // Removal has already happened by here, so a missing template only stops new buttons.
        if (_buttonTemplate is null) return;
        foreach (var action in actions)
        {
            // Skips kept buttons, which are not given their data again, and a repeated action in
            // the list. With ExitVehicle live and [CancelAttack, ExitVehicle] offered, only
            // CancelAttack is created.
            if (_activeButtons.ContainsKey(action)) continue;
            // An action without an entry in the map still gets a button, with default data.
            var data = SpritesMap.GetValueOrDefault(action) ?? new ContextualActionButtonData();
            // A Side button falls back to this object's own transform when no side container is
            // assigned.
            var parent = data.Bar == EContextualActionBar.Side && _sideContainer is not null ? _sideContainer.Transform : Transform;
            var button = Instantiate(_buttonTemplate, parent);
            button.SetData(data, action);
            button.OnClicked += _dOnButtonClicked;
            _activeButtons[action] = button;
        }
    }

    protected override void Awake() => _ = SpritesMap;

    private void OnButtonClicked(ContextualActionButton button) => OnAction?.Invoke(button.Action);
}
