/*
 * Turns keyboard input into a single string while the field has focus, and reports changes and the
 * end of the edit through two events. A pointer press sets focus, and Update then reads input each
 * frame until Return, an outside click or lost interactability ends the edit. Typed text and
 * assigned values both pass through Set, which filters, stores, shows and then notifies.
 */
using System.Text;

namespace Shardworld.Engine.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry. A click on it gives it the keyboard; typed characters
/// (<see cref="Input.InputString"/>) are added and Backspace takes the last one away, each change
/// raising <see cref="OnValueChanged"/>. Return, or a click elsewhere, ends the edit with
/// <see cref="OnEndEdit"/>. The text shows in <see cref="TextComponent"/>.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>
    /// Scratch buffer shared by Update and Set; Append reads its length to tell whether a minus
    /// would come first.
    /// </summary>
    private readonly StringBuilder _editing = new();
    [Authored] private string _text = string.Empty;
    private bool _focused;

    public TextLabel? TextComponent;

    /// <summary>
    /// Changing this does not refilter the stored text; the next Set does.
    /// </summary>
    public InputContentType ContentType;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => _focused;

    [RuntimeOnly] public string Text
    {
        get => _text;
        set => Set(value, true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, false);

    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable()) _focused = true;
    }

    /// <summary>Ends an edit in progress, raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event, so a listener that calls this method again returns at the
        // guard.
        _focused = false;
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        ActivateInputField();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        // Disabling drops focus without raising OnEndEdit; the text typed so far stays.
        _focused = false;
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable() || (Input.GetMouseButtonDown(0) && !RectTransform.ContainsScreenPoint(Input.MousePosition)))
        {
            DeactivateInputField();
            return;
        }

        var typed = Input.InputString;
        var backspace = Input.GetKeyDown(KeyCode.Backspace);
        if (typed.Length > 0 || (backspace && _text.Length > 0))
        {
            _editing.Clear().Append(_text);
            foreach (var c in typed) Append(c);
            // Backspace applies after the frame's typed characters: "1" plus typed "2" gives "12",
            // then "1", so no change is raised.
            if (backspace && _editing.Length > 0) _editing.Length--;
            Set(_editing.ToString(), true);
        }

        // Comes last so that OnEndEdit carries characters typed in the same frame.
        if (Input.GetKeyDown(KeyCode.Return)) DeactivateInputField();
    }

    private RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    private void Append(char c)
    {
        if (char.IsControl(c)) return;
        // "-1-2a" becomes "-12"; a lone "-" or empty text also passes, so the result may not parse
        // as a number.
        if (ContentType == InputContentType.IntegerNumber && !char.IsAsciiDigit(c) && !(c == '-' && _editing.Length == 0)) return;
        _editing.Append(c);
    }

    private void Set(string value, bool notify)
    {
        value ??= string.Empty;
        if (ContentType == InputContentType.IntegerNumber)
        {
            _editing.Clear();
            foreach (var c in value) Append(c);
            value = _editing.ToString();
        }

        // Compared after filtering, so a rejected character raises nothing.
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (TextComponent is { IsDestroyed: false } label) label.Text = _text;
    }
}
