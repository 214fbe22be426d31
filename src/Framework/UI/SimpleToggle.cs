/*
 * Flips between two looks held in a pair of arrays, where index 0 is on and index 1 is off. Clicks
 * and Set both go through OnPress, which flips the state, applies the matching look and only then
 * notifies, so listeners see the new state.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.UI;

/// <summary>A two-look toggle on a button: a click flips it and swaps the target image's sprite and colour.</summary>
public sealed class SimpleToggle : Behaviour
{
    [Authored] internal Image? _target;
    [Authored] internal bool _isOn = true;
    [Authored] internal Sprite? _offSprite;
    [Authored] internal Color _offColor = new(1f, 1f, 1f, 1f);

    private readonly Sprite?[] _sprites = new Sprite?[2];
    private readonly Color[] _colors = new Color[2];
    private bool _inited;

    /// <summary>Fired with the toggle when a press asks for it.</summary>
    public UiEvent<SimpleToggle> OnValueChanged { get; } = new();

    public bool IsOn => _isOn;

    public void OnPress(bool invokeCallback)
    {
        // Has to come before the first swap, as a press may precede Awake: it saves the target's
        // current sprite and colour as the on look, which the swap would overwrite.
        Init();
        _isOn = !_isOn;
        var look = _isOn ? 0 : 1;
        if (_target is not null)
        {
            _target.Sprite = _sprites[look];
            _target.Color = _colors[look];
        }

        if (invokeCallback) OnValueChanged.Invoke(this);
    }

    public void Set(bool on, bool invokeCallback)
    {
        if (on != _isOn) OnPress(invokeCallback);
    }

    protected override void Awake() => Init();

    private void Init()
    {
        // Keeps a second call from adding another click listener, which would flip the toggle
        // twice per click.
        if (_inited) return;
        _inited = true;
        _target ??= GetComponent<Image>();
        _sprites[0] = _target?.Sprite;
        _colors[0] = _target?.Color ?? new Color(1f, 1f, 1f, 1f);
        _sprites[1] = _offSprite;
        _colors[1] = _offColor;
        GetComponent<Button>()?.OnClick.AddListener(() => OnPress(true));
    }
}
