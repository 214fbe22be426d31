/*
 * Wraps a TextSwitcher so that a pooled object can show one message after another.
 * NotificationManager calls Reset to load the text, colours, timing and sound, then StartDisplay
 * when the item's turn comes; from there the switcher's state events drive it. Each state is
 * passed on to the manager, which uses it to start the next item and take this one back.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.UI;

/// <summary>One notification shown through the text switcher beside it; reports its phases to its manager.</summary>
public sealed class NotificationItem : Behaviour
{
    private readonly Action<TextSwitcherState> _dOnStateChanged;
    private bool _inited;
    private TextSwitcher? _textSwitcher;
    private NotificationManager? _manager;
    private string _text = string.Empty;
    private bool _blink;
    private float _blinkTime;
    /// <summary>
    /// Seconds of blinking left; a negative value means that no countdown is running.
    /// </summary>
    private float _blinkLeft = -1f;

    public NotificationItem() => _dOnStateChanged = OnStateChanged;

    /// <summary>Takes the switcher when missing and repairs a two-text switcher to one-text mode.</summary>
    public void CheckTextSwitcherConsistency()
    {
        _textSwitcher ??= GetComponent<TextSwitcher>();
        if (_textSwitcher is null || !_textSwitcher.TwoTextMode) return;
        MonoLog.LogError(MonoLogChannel.UI,
            $"NotificationItem {Name}: the text switcher of a notification template must be in <color=red>one</color> text mode; switching it", this);
        _textSwitcher.TrySwitchToOneTextMode();
    }

    public NotificationItem Reset(NotificationManager manager, string text, TextSwitcherTimeSettings timeSettings, Color color,
        SoundClip? notificationClip, bool blink, float blinkTime, Color blinkColor)
    {
        // Init is called here and in StartDisplay as well as from Awake, so the order in which
        // they run does not matter.
        Init();
        _manager = manager;
        _textSwitcher?.SetTimeSettings(timeSettings).SetTextColor(color, false).SetPopupSFX(notificationClip);
        // a pooled item must not keep the blink of an earlier notification
        _blink = blink;
        _blinkLeft = -1f;
        // An old _blinkTime may stay behind without blinking; it is read only while _blink is
        // true.
        if (blink)
        {
            _textSwitcher?.SetBlinkColor(blinkColor);
            _blinkTime = blinkTime;
        }

        _text = text;
        return this;
    }

    /// <summary>Fades the text in after <paramref name="delay"/>; a blinking item blinks for its blink time, then fades out like any other.</summary>
    public NotificationItem StartDisplay(float delay)
    {
        Init();
        if (_blink) _textSwitcher?.SetTextSmoothAndBlink(_text, delay);
        else _textSwitcher?.SetTextSmoothAndFadeOut(_text, delay);
        SceneObject.SetActive(true);
        return this;
    }

    protected override void Awake() => Init();

    protected override void Update()
    {
        if (_blinkLeft < 0f) return;
        _blinkLeft -= Time.DeltaTime;
        if (_blinkLeft > 0f) return;
        // The guard above lets exactly 0 through, so the idle value is set explicitly; otherwise a
        // countdown landing on 0 would start the fade-out twice.
        _blinkLeft = -1f;
        _textSwitcher?.FadeOut();
    }

    protected override void OnDestroy()
    {
        if (_textSwitcher is not null) _textSwitcher.OnTextSwitcherStateChanged -= _dOnStateChanged;
    }

    private void Init()
    {
        if (_inited) return;
        // Set before the lookup, so a missing switcher is logged once and later calls return at
        // once.
        _inited = true;
        _textSwitcher ??= GetComponent<TextSwitcher>();
        if (_textSwitcher is null)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"NotificationItem {Name} has no TextSwitcher", this);
            return;
        }

        _textSwitcher.OnTextSwitcherStateChanged += _dOnStateChanged;
    }

    private void OnStateChanged(TextSwitcherState state)
    {
        // The countdown starts when the fade-in ends, so the blink time includes neither the delay
        // nor the fade-in. It must be 0 or more, as a negative value reads as idle.
        if (state == TextSwitcherState.FadedIn && _blink) _blinkLeft = _blinkTime;
        _manager?.OnNotificationStateChanged(this, state);
    }
}
