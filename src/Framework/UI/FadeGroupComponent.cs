using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>Shows and hides a piece of UI by fading the group of its own scene object; the base of HUD widgets.</summary>
[ReleaseOnApplicationQuitTrigger]
public class FadeGroupComponent : ReleasableBehaviour
{
    public enum EDisableMode
    {
        /// <summary>Hiding deactivates the scene object.</summary>
        SceneObjectActivation = 0,

        /// <summary>Hiding only clears the group's interactable flag.</summary>
        CanvasGroupInteractivity = 1,
    }

    [Authored] internal float _fadeDuration = 0.6f;
    [Authored] internal float _fadeInDelay;
    [Authored] internal bool _isVisibleByDefault;

    private readonly Action _dOnFadeKilled;
    private readonly Action _dOnFadeOutComplete;
    private CanvasGroup? _canvasGroup;
    private Tween? _tweenerFade;
    private bool _isFirstFade = true;

    public FadeGroupComponent()
    {
        _dOnFadeKilled = () => _tweenerFade = null;
        _dOnFadeOutComplete = () => SetActivated(false);
    }

    protected virtual EDisableMode DisableMode => EDisableMode.SceneObjectActivation;

    private bool IsVisible { get; set; }

    public void SetVisible(bool isVisible, bool immediate)
    {
        if (IsReleased || IsDestroyed) return;
        Init();
        SetVisibleCore(isVisible, immediate);
    }

    protected override void Awake() => Init();

    /// <summary>The creation step: takes the group and applies the default visibility, once.</summary>
    protected virtual void Init()
    {
        if (_canvasGroup is not null) return;
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_canvasGroup is null)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"FadeGroupComponent {Name} has no CanvasGroup; one is added", this);
            _canvasGroup = SceneObject.AddComponent<CanvasGroup>();
        }

        SetVisibleCore(_isVisibleByDefault, true);
        InitInternal();
    }

    /// <summary>Runs once at the end of the creation step.</summary>
    protected virtual void InitInternal()
    {
    }

    /// <summary>Runs at the end of every effective visibility change.</summary>
    protected virtual void SetVisibleInternal(bool isVisible, bool immediate)
    {
    }

    private void SetVisibleCore(bool isVisible, bool immediate)
    {
        if (isVisible == IsVisible && !_isFirstFade) return;
        IsVisible = isVisible;
        _isFirstFade = false;
        _tweenerFade?.Kill();
        var group = _canvasGroup!;
        if (immediate)
        {
            SetActivated(isVisible);
            group.Alpha = isVisible ? 1f : 0f;
        }
        else if (isVisible)
        {
            SetActivated(true);
            _tweenerFade = group.DoFade(1f, _fadeDuration).SetDelay(_fadeInDelay).SetLink(SceneObject).OnKill(_dOnFadeKilled);
        }
        else
        {
            _tweenerFade = group.DoFade(0f, _fadeDuration).SetLink(SceneObject).OnComplete(_dOnFadeOutComplete).OnKill(_dOnFadeKilled);
        }

        SetVisibleInternal(isVisible, immediate);
    }

    private void SetActivated(bool state)
    {
        if (DisableMode == EDisableMode.CanvasGroupInteractivity) _canvasGroup!.Interactable = state;
        else SceneObject.SetActive(state);
    }
}
