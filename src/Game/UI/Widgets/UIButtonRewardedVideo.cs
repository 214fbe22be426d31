/*
 * Copies the ads service's CanShowVideoAd value into the Interactable flag of the Button on the
 * same object. It listens from enable to disable, and _isSubscribed keeps the two calls paired.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Services.Ads;

namespace Shardworld.Game.UI.Widgets;

/// <summary>Keeps the button beside it interactable exactly while a rewarded video can be shown.</summary>
public sealed class UIButtonRewardedVideo : Behaviour
{
    [Inject] private IAdsService _adsService = null!;

    private readonly Action<bool> _dOnCanShowVideoAd;
    private Button? _btn;
    private bool _isSubscribed;

    public UIButtonRewardedVideo() => _dOnCanShowVideoAd = OnCanShowVideoAd;

    /// <summary>
    /// Fetched before OnEnable subscribes, so the callback finds the button.
    /// </summary>
    protected override void Awake() => _btn = GetComponent<Button>();

    protected override void OnEnable()
    {
        // Without a service the flag stays false, so OnDisable skips it.
        if (_adsService is null || _isSubscribed) return;
        _isSubscribed = true;
        _adsService.CanShowVideoAd.Subscribe(_dOnCanShowVideoAd);
    }

    protected override void OnDisable()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _adsService.CanShowVideoAd.Unsubscribe(_dOnCanShowVideoAd);
    }

    private void OnCanShowVideoAd(bool canShow)
    {
        if (_btn is not null) _btn.Interactable = canShow;
    }
}
