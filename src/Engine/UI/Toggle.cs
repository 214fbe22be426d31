namespace Shardworld.Engine.UI;

/// <summary>An on/off control: a click flips it; its graphic (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored] private bool _isOn = true;
    private ToggleGroup? _group;

    /// <summary>Shown while on, faded out while off.</summary>
    public Graphic? Graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Only one toggle of a group is on at a time.</summary>
    [Authored] public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            // a template or a copy that has not woken joins its group in OnEnable
            if (value is null || !EnableCallbackActive) return;
            value.Register(this);
            if (_isOn) value.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    /// <summary>Turned off by its group when another toggle comes on.</summary>
    internal void ForceOff()
    {
        _isOn = false;
        ShowGraphic(false);
        OnValueChanged.Invoke(false);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is { AllowSwitchOff: false } group && group.IsOnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic(false);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic(bool instant) => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
}
