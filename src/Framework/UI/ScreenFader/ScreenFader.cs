/*
 * Drives a page's visibility from one number, _alpha. StartFade runs a tween whose progress
 * ApplyStep maps from the alpha at the start to the wanted end, and ImmidiateFade sets the end
 * directly; both write through Apply, which keeps the canvas group and the sliding part in step.
 * Both call EnsureSettings first, since it picks the settings and measures the slide. The settings
 * come from the fader's own asset, else from the injected profile by page type, else from shared
 * defaults.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>
/// Fades a page's group between hidden and shown on unscaled time, optionally sliding a part of it
/// in from a screen edge and colouring a popup background. A new request replaces the running fade
/// and continues from the current value.
/// </summary>
[ReleaseOnApplicationQuitTrigger]
public sealed class ScreenFader : ReleasableBehaviour, IScreenFader
{
    private static readonly Func<float> Zero = static () => 0f;
    private static readonly ScreenFaderSettings FallbackSettings = new();

    [Authored] internal CanvasGroup? _canvasGroup;
    [Authored] internal Image? _imgPopupBackground;
    [Authored] internal RectTransform? _moveParent;
    [Authored] internal ScreenFaderSettingsAsset? _settingsAsset;

        private readonly Action<float> _dSetStep;
    private readonly Action _dOnComplete;
    private readonly Action _dOnKill;
    private ScreenFaderSettingsProfile? _screenFaderSettingsProfile;
    private ScreenFaderSettings? _settings;
    private float _alpha;
    private bool _isFadingIn = true;
    private float _currentFromLerp;
    private Action<float>? _onTickExternal;
    private Action? _onCompleteExternal;
    private Vector2 _targetPosition;
    private Vector2 _initialPosition;
    private Tween? _tweener;

    public ScreenFader()
    {
        _dSetStep = ApplyStep;
        _dOnComplete = () => _onCompleteExternal?.Invoke();
        _dOnKill = () => _tweener = null;
    }

    public bool IsFading => _tweener is not null;

    /// <summary>The current fade value, 0 hidden to 1 shown.</summary>
    public float Alpha => _alpha;

    public void StartFade(bool fadeIn, Action? onFadeCompleted, Action<float>? onFadeTick)
    {
        if (IsReleased) return;
        var settings = EnsureSettings();
        _tweener?.Kill();
        var from = _alpha;
        // Time shrinks with the distance left, so an interrupted fade keeps its pace: at alpha 0.4
        // and FadeTime 0.3, fading in takes 0.6 * 0.3 = 0.18 s and fading out 0.4 * 0.3 = 0.12 s.
        var duration = (fadeIn ? 1f - from : from) * settings.FadeTime;
        _currentFromLerp = from;
        _isFadingIn = fadeIn;
        _onTickExternal = onFadeTick;
        _onCompleteExternal = onFadeCompleted;
        _tweener = TweenManager.Default.To(Zero, _dSetStep, 1f, duration)
            .SetEase(settings.EaseType)
            .SetUpdate(true)
            .OnComplete(_dOnComplete)
            .OnKill(_dOnKill);
    }

    public void ImmidiateFade(bool fadeIn, Action? onFadeCompleted)
    {
        if (IsReleased) return;
        EnsureSettings();
        _tweener?.Kill();
        Apply(fadeIn ? 1f : 0f);
        onFadeCompleted?.Invoke();
    }

    protected override void Awake() => EnsureSettings();

    [Inject]
    private void InjectProfile(DiContainer container) =>
        _screenFaderSettingsProfile = container.TryResolve<ScreenFaderSettingsProfile>();

    private ScreenFaderSettings EnsureSettings()
    {
        // The setup runs once. A second pass could read the anchored position after Apply has
        // moved it and take that as the resting place.
        if (_settings is not null) return _settings;
        _settings = ChooseSettings();
        if (_settings is null)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"ScreenFader {Name} has no fade settings: neither a settings asset nor a profile entry for its page", this);
            _settings = FallbackSettings;
        }

        PrepareSlide(_settings);
        if (_imgPopupBackground is not null)
        {
            _imgPopupBackground.Enabled = true;
            _imgPopupBackground.Color = _settings.Color;
        }

        return _settings;
    }

    private ScreenFaderSettings? ChooseSettings()
    {
        if (_settingsAsset is not null) return _settingsAsset.Settings;
        var page = GetComponent<UIPage>();
        // Null, for a missing page, a missing profile or a page type without an entry, makes
        // EnsureSettings log and fall back.
        return page is null ? null : _screenFaderSettingsProfile?.GetProfile(page.Type);
    }

    private void PrepareSlide(ScreenFaderSettings settings)
    {
        if (_moveParent is null) return;
        var canvas = _moveParent.SceneObject.GetComponentInParent<Canvas>(true);
        var position = _moveParent.AnchoredPosition;
        _targetPosition = position;
        if (canvas is null)
        {
            _initialPosition = position;
            return;
        }

        // Half the canvas plus half the part takes a centred part just past the edge. With a
        // canvas 1920 wide at scale 1 and a part 400 wide, FromLeft starts (1920 + 400) * 0.5 =
        // 1160 left of the resting position. A zero direction makes start and rest equal, so
        // nothing slides.
        var span = canvas.RectSize * canvas.ScaleFactor + _moveParent.Rect.Size;
        _initialPosition = position - span * 0.5f * settings.GetMoveDirection();
    }

    private void ApplyStep(float t)
    {
        // From 0.4, a fade in at t 0.5 gives 0.4 + 0.6 * 0.5 = 0.7; the tick callback receives
        // this alpha, not t.
        Apply(_currentFromLerp + ((_isFadingIn ? 1f : 0f) - _currentFromLerp) * t);
        _onTickExternal?.Invoke(_alpha);
    }

    private void Apply(float a)
    {
        _alpha = a;
        if (_canvasGroup is not null) _canvasGroup.Alpha = a;
        if (_moveParent is not null) _moveParent.AnchoredPosition = _initialPosition + (_targetPosition - _initialPosition) * a;
    }
}
