/*
 * Fades a cover in over a button and disables that button while no rewarded video can be shown. It
 * listens to CanShowVideoAd from enable to disable, and each reported value replaces the running
 * fade.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Services.Ads;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A cover that fades in over its button while no rewarded video is available.</summary>
public sealed class UIPanelRewardedVideo : Behaviour
{
    [Authored] internal CanvasGroup? _fadeGroup;
    [Authored] internal float _fadeDuration = 0.4f;
    [Authored] internal Button? _parentButton;

    [Inject] private IAdsService _adsService = null!;

    private readonly Action<bool> _dOnCanShowVideoAd;
    private readonly Action _dOnFadeKilled;
    private Tween? _fadeTween;
    private bool _isSubscribed;

    public UIPanelRewardedVideo()
    {
        _dOnCanShowVideoAd = OnCanShowVideoAd;
        _dOnFadeKilled = () => _fadeTween = null;
    }

    protected override void OnEnable()
    {
        if (_fadeGroup is not null)
        {
            // Reset before subscribing, so a value reported during Subscribe is not overwritten.
            _fadeGroup.Alpha = 0f;
            _fadeGroup.Interactable = false;
        }

        if (_adsService is null || _isSubscribed) return;
        _isSubscribed = true;
        _adsService.CanShowVideoAd.Subscribe(_dOnCanShowVideoAd);
    }

    protected override void OnDisable()
    {
        if (_isSubscribed)
        {
            _isSubscribed = false;
            _adsService.CanShowVideoAd.Unsubscribe(_dOnCanShowVideoAd);
        }

        _fadeTween?.Kill();
        // Once unsubscribed, this component no longer updates the button, so it is not left
        // disabled.
        if (_parentButton is not null) _parentButton.Interactable = true;
    }

    private void OnCanShowVideoAd(bool canShow)
    {
        // The kill callback clears _fadeTween, so the old fade must end before the new one is
        // stored.
        _fadeTween?.Kill();
        if (_fadeGroup is not null)
        {
            _fadeTween = _fadeGroup.DoFade(canShow ? 0f : 1f, _fadeDuration).SetLink(SceneObject).OnKill(_dOnFadeKilled);
            _fadeGroup.Interactable = !canShow;
        }

        if (_parentButton is not null) _parentButton.Interactable = canShow;
    }
}
