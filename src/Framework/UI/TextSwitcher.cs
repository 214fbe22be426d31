/*
 * Runs the effects of a label as one tween at a time, held in _tweener. A smooth change stops the
 * running tween, puts the text on the receiving label and starts a fade in; OnFadeComplete then
 * reports FadedIn and starts the follow-up named by _nextAction. In two-text mode the hidden label
 * receives the text, and _firstTextIdx, flipped at the end of each fade in, tells which label is
 * the shown one. The public methods that touch labels call ForceInit first, because they may run
 * before Awake.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.UI;

/// <summary>
/// Changes a label's text with a fade (a cross-fade between two labels in two-text mode), then
/// holds it, fades it out or lets it blink, reporting each phase.
/// </summary>
public sealed class TextSwitcher : Behaviour
{
    private static readonly Func<float> Zero = static () => 0f;
    [Authored] internal TextSwitcherTimeSettings _timeSettings = TextSwitcherTimeSettings.DefaultSettings;
    [Authored] internal bool _twoTextMode;
    [Authored] internal Ease _fadeEasing = Ease.Linear;
    [Authored] internal Ease _fadeOutEasing = Ease.Linear;
    [Authored] internal Ease _blinkEasing = Ease.Linear;
    [Authored] internal SoundClip? _popupSFX;

        private readonly Action<float> _dOnFadeUpdate;
    private readonly Action _dOnFadeComplete;
    private readonly Action<float> _dOnFadeOutUpdate;
    private readonly Action _dOnFadeOutComplete;
    private readonly Action<float> _dOnBlinkUpdate;
    private readonly Action _dOnDelayComplete;
    private readonly Action _dOnKill;
    /// <summary>
    /// Index 0 is the normal text colour, index 1 the far end of the blink.
    /// </summary>
    private readonly Color[] _blinkColors = [Color.White, new(0f, 0f, 0f, 1f)];
    private TextLabel?[] _texts = [];
    private int _firstTextIdx;
    private Tween? _tweener;
    private FadeCompleteNextAction _nextAction;
    private bool _inited;
    private TextSwitcherState _state;
    private Action<TextSwitcherState>[] _onStateChanged = [];

    public TextSwitcher()
    {
        _dOnFadeUpdate = OnFadeUpdate;
        _dOnFadeComplete = OnFadeComplete;
        _dOnFadeOutUpdate = OnFadeOutUpdate;
        _dOnFadeOutComplete = OnFadeOutComplete;
        _dOnBlinkUpdate = OnBlinkUpdate;
        // Runs when the tween starts, after its delay, so the sound comes with the text and not
        // with the call.
        _dOnDelayComplete = () => _popupSFX?.Play();
        _dOnKill = () =>
        {
            // Clears the field only when it holds a dead tween: OnFadeComplete may already have
            // stored the follow-up there, and a kill callback from the finished fade in must leave
            // that one alone.
            if (_tweener is { IsActive: false }) _tweener = null;
        };
    }

    public event Action<TextSwitcherState> OnTextSwitcherStateChanged
    {
        add => HandlerList.Add(ref _onStateChanged, value);
        remove => HandlerList.RemoveLast(ref _onStateChanged, value);
    }

    public TextSwitcherState State => _state;

    public bool TwoTextMode => _twoTextMode;

    private TextLabel? FirstText => _texts.Length == 0 ? null : _texts[_firstTextIdx % _texts.Length];

    private TextLabel? SecondText => _texts.Length < 2 ? null : _texts[(_firstTextIdx + 1) % 2];

    public void ForceInit()
    {
        if (_inited) return;
        // Set before the work below, because MakeSecondLabel may activate this object and so wake
        // it, which calls ForceInit again.
        _inited = true;
        // A copy wakes before MakeSecondLabel gives it a parent, which tells it from the original.
        // Without this branch it would go on to copy itself.
        if (_twoTextMode && Transform.Parent is null)
        {
            // the copy made for a second label: only its label is wanted
            Destroy(this);
            // SetParent with false keeps the local scale, so a copy that kept an original's scale
            // of 2 would show at 2 * 2 = 4.
            Transform.LocalScale = System.Numerics.Vector3.One;
            return;
        }

        var own = GetComponent<TextLabel>();
        if (_twoTextMode) _texts = [own, MakeSecondLabel()];
        else _texts = [own];
        foreach (var label in _texts)
        {
            if (label is not null) label.Text = string.Empty;
        }

        _blinkColors[0] = FirstText?.Color ?? Color.White;
        _blinkColors[1] = new Color(0f, 0f, 0f, 1f);
        if (FirstText is null || (_twoTextMode && SecondText is null))
            MonoLog.LogError(MonoLogChannel.UI, "One of text components is null. GO: " + SceneObject.Name, this);
    }

    public TextSwitcher SetTimeSettings(TextSwitcherTimeSettings settings)
    {
        _timeSettings = settings;
        return this;
    }

    public TextSwitcher SetPopupSFX(SoundClip? clip)
    {
        _popupSFX = clip;
        return this;
    }

    public TextSwitcher SetTextColor(Color color, bool resetAlpha)
    {
        ForceInit();
        _blinkColors[0] = color;
        if (FirstText is not { } first) return this;
        if (resetAlpha) first.RenderAlpha = 1f;
        first.Color = color;
        return this;
    }

    public TextSwitcher SetBlinkColor(Color color)
    {
        _blinkColors[1] = color;
        return this;
    }

    public TextSwitcher SetRichText(bool enabled)
    {
        ForceInit();
        foreach (var label in _texts)
        {
            if (label is not null) label.RichText = enabled;
        }

        return this;
    }

    /// <summary>Leaves two-text mode, dropping the copied label.</summary>
    public TextSwitcher TrySwitchToOneTextMode()
    {
        ForceInit();
        if (_twoTextMode)
        {
            KillTween();
            _twoTextMode = false;
            // the copy is always the entry at index 1, whichever label shows the text
            if (_texts.Length > 1 && _texts[1] is { } copy) Destroy(copy.SceneObject);
            _firstTextIdx = 0;
        }

        _texts = [GetComponent<TextLabel>()];
        if (_texts[0] is { } own) own.Text = string.Empty;
        return this;
    }

    public TextSwitcher SetTextImmidiate(string text)
    {
        ForceInit();
        KillTween();
        _nextAction = FadeCompleteNextAction.None;
        // A stopped blink can leave the label at a colour between the two, so the normal one is
        // put back.
        if (FirstText is { } first) first.Color = _blinkColors[0];
        if (_twoTextMode && SecondText is { } second) second.Color = _blinkColors[0];
        if (FirstText is { } shown) shown.Text = text;
        _popupSFX?.Play();
        SetState(TextSwitcherState.FadedIn);
        return this;
    }

    public TextSwitcher SetTextSmooth(string text, float delay, bool resetActions)
    {
        ForceInit();
        KillTween();
        if (resetActions) _nextAction = FadeCompleteNextAction.None;
        // The index moves only when a fade in completes, so a second call during a cross-fade
        // writes to the same label and the unfinished text is dropped.
        if ((_twoTextMode ? SecondText : FirstText) is { } receiving)
        {
            receiving.Text = text;
            receiving.RenderAlpha = 0f;
        }

        _tweener = StepTween(_timeSettings.FadeInTime, _fadeEasing, _dOnFadeUpdate)
            .SetDelay(delay)
            .OnStart(_dOnDelayComplete)
            .OnComplete(_dOnFadeComplete);
        SetState(TextSwitcherState.StartedFadingIn);
        return this;
    }

    public TextSwitcher SetTextSmoothAndFadeOut(string text, float delay)
    {
        // Set before the call and kept by passing false for resetActions, for OnFadeComplete to
        // read. With the default times and no delay the text fades in for 0.6 s, holds for 2 s and
        // fades out for 0.6 s, 3.2 s in all.
        _nextAction = FadeCompleteNextAction.FadeOut;
        return SetTextSmooth(text, delay, false);
    }

    public TextSwitcher SetTextSmoothAndBlink(string text, float delay)
    {
        _nextAction = FadeCompleteNextAction.StartBlinking;
        return SetTextSmooth(text, delay, false);
    }

    /// <summary>Completes the running effect at once, then fades out without the hold.</summary>
    public TextSwitcher FadeOut()
    {
        ForceInit();
        // Completing, rather than just stopping, lets OnFadeComplete flip the index in two-text
        // mode, so the label faded out below is the one with the newest text.
        _tweener?.Kill(true);
        // completing a fade in may have started its follow-up (the held fade out or the blink); this fade out replaces it
        KillTween();
        _nextAction = FadeCompleteNextAction.None;
        _tweener = StepTween(_timeSettings.FadeOutTime, _fadeOutEasing, _dOnFadeOutUpdate).OnComplete(_dOnFadeOutComplete);
        return this;
    }

    protected override void Awake() => ForceInit();

    /// <summary>
    /// Each effect is a run of progress from 0 to 1, which its step method maps to alpha or colour.
    /// </summary>
    private Tweener<float> StepTween(float duration, Ease ease, Action<float> step)
    {
        return TweenManager.Default.To(Zero, step, 1f, duration).SetEase(ease).OnKill(_dOnKill);
    }

    private void KillTween()
    {
        _tweener?.Kill();
        _tweener = null;
    }

    private TextLabel? MakeSecondLabel()
    {
        // The copy has to wake during Instantiate, while it has no parent, so an inactive original
        // is switched on for the moment of copying.
        var wasInactive = !SceneObject.ActiveSelf;
        if (wasInactive) SceneObject.SetActive(true);
        var copy = Instantiate(SceneObject);
        var label = copy.GetComponent<TextLabel>();
        var copyTransform = copy.Transform;
        copyTransform.SetParent(Transform, false);
        if (copy.GetComponent<RectTransform>() is { } rect)
        {
            // Stretched anchors with zero offsets make the copy cover the original's rect, so the
            // two texts lie on top of each other.
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }

        if (wasInactive) SceneObject.SetActive(false);
        return label;
    }

    private void SetState(TextSwitcherState state)
    {
        _state = state;
        foreach (var handler in Volatile.Read(ref _onStateChanged)) handler(state);
    }

    private void OnFadeUpdate(float t)
    {
        if (_twoTextMode)
        {
            if (FirstText is { } first) first.RenderAlpha = 1f - t;
            if (SecondText is { } second) second.RenderAlpha = t;
        }
        else if (FirstText is { } only)
        {
            only.RenderAlpha = t;
        }
    }

    private void OnFadeComplete()
    {
        // Flipped before the follow-up starts, so that a fade out or blink acts on the label with
        // the new text.
        if (_twoTextMode) _firstTextIdx = (_firstTextIdx + 1) % 2;
        _tweener = null;
        foreach (var label in _texts)
        {
            // Undoes the tint a stopped blink may have left, but keeps each label's own colour
            // alpha.
            if (label is not null) label.Color = _blinkColors[0] with { A = label.Color.A };
        }

        SetState(TextSwitcherState.FadedIn);
        switch (_nextAction)
        {
            case FadeCompleteNextAction.FadeOut:
                _tweener = StepTween(_timeSettings.FadeOutTime, _fadeOutEasing, _dOnFadeOutUpdate)
                    .SetDelay(_timeSettings.ShowTime)
                    .OnComplete(_dOnFadeOutComplete);
                break;
            case FadeCompleteNextAction.StartBlinking:
                // Yoyo plays every other loop backwards, so with BlinkTime 0.8 the way there and
                // back takes 1.6 s. The state stays FadedIn while it blinks.
                _tweener = StepTween(_timeSettings.BlinkTime, _blinkEasing, _dOnBlinkUpdate).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }

    private void OnFadeOutUpdate(float t)
    {
        // Reported on the first step and not when the tween is created, so the hold still counts
        // as FadedIn.
        if (_state != TextSwitcherState.StartedFadingOut) SetState(TextSwitcherState.StartedFadingOut);
        if (FirstText is { } first) first.RenderAlpha = 1f - t;
    }

    private void OnFadeOutComplete()
    {
        if (FirstText is { } first) first.Text = string.Empty;
        if (_twoTextMode && SecondText is { } second) second.Text = string.Empty;
        // Otherwise a later SetTextSmooth with resetActions false would fade its text out again.
        _nextAction = FadeCompleteNextAction.None;
        _tweener = null;
        SetState(TextSwitcherState.FadedOut);
    }

    private void OnBlinkUpdate(float t)
    {
        if (FirstText is { } first) first.Color = Color.Lerp(_blinkColors[0], _blinkColors[1], t);
    }
}
