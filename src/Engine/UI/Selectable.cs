namespace Shardworld.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic cross-fades to the colour block's colour of each state.</summary>
    ColorTint,
}

public enum NavigationMode
{
    /// <summary>Pressing the control does not select it.</summary>
    None,

    /// <summary>Pressing the control selects it in the event system.</summary>
    Automatic,
}

/// <summary>
/// The base of controls: an interactable flag (also cleared by a non-interactable canvas group
/// above), and a look that follows the pointer through the colour block's states.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private static readonly List<Selectable> Live = [];
    [Authored] private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private SelectionState? _shown;

    public SelectableTransition Transition = SelectableTransition.ColorTint;

    public ColorBlock Colors = ColorBlock.Default;

    public NavigationMode Navigation = NavigationMode.Automatic;

    /// <summary>The graphic that takes the state colours; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    /// <summary>The enabled selectables of every loaded scene.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => Live;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && _selected) EventSystem.Current?.SetSelectedGameObject(null);
            Refresh(false);
        }
    }

    /// <summary>Interactable itself and under canvas groups that all allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    protected SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (Navigation != NavigationMode.None) EventSystem.Current?.SetSelectedGameObject(SceneObject);
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(false);
    }

    protected override void Awake()
    {
        if (TargetGraphic is null) TargetGraphic = SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        _shown = null;
        Refresh(true);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        _pointerInside = _pointerDown = false;
        _shown = null;
        Refresh(true);
    }

    /// <summary>Follows canvas groups that change their interactable flag.</summary>
    protected override void Update() => Refresh(false);

    /// <summary>Shows a state; the base cross-fades the target graphic on unscaled time.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is not { IsDestroyed: false } graphic) return;
        var color = Colors.ColorOf(state) * Colors.ColorMultiplier;
        graphic.CrossFadeColor(color, instant ? 0f : Colors.FadeDuration, true, true);
    }

    internal void OnSelectionChanged(bool selected)
    {
        _selected = selected;
        Refresh(false);
    }

    private void Refresh(bool instant)
    {
        var state = IsActiveAndEnabled ? CurrentSelectionState : SelectionState.Normal;
        if (_shown == state) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    internal static void Reset() => Live.Clear();
}
