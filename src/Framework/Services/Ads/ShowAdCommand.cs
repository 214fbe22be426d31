using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Services.Ads;

/// <summary>
/// One advertisement show. A full-screen advertisement blocks input, switches vibrations to ads
/// mode and silences music until it ends; the end is reported once through <see cref="OnFinished"/>,
/// after which the command's object is destroyed at the end of the frame.
/// </summary>
public sealed class ShowAdCommand : Behaviour
{
    /// <summary>The delay before the back end is asked, so a caller subscribing right after the run never misses the end.</summary>
    public const float ShowDelay = 0.01f;

    [Inject] private MonoInvoker _invoker = null!;
    [Inject] private CorvelGameManager _gameManager = null!;
    [Inject] private CorvelSoundService _soundService = null!;
    [Inject] private IVibrationsService _vibrationsService = null!;
    [Inject] private IAnalyticsService _analyticsService = null!;
    [Inject] private IAdsServiceCommandAPI _adsService = null!;
    [Inject] private SignalBus _signalBus = null!;

    private bool _isFinished;
    private bool _isStartedDisplay;

    public event Action<ShowAdCommand>? OnFinished;

    public AdCommandArgs Args { get; private set; }

    /// <summary>For a rewarded video: the reward was earned.</summary>
    public bool FinishedWithSuccess { get; private set; }

    [Inject]
    public void Construct(AdCommandArgs args) => Args = args;

    public bool IsFullscreenAd() => Args.AdType is AdType.REWARDED_VIDEO or AdType.INTERSTITIAL;

    public void Run()
    {
        if (_isFinished || _isStartedDisplay)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Tried to run ad command that already finished", this);
            return;
        }

        if (IsFullscreenAd())
        {
            _gameManager.HandleShowBlocker(false);
            _vibrationsService.SetAdsMode(true);
            _soundService.SetVolumeScaleSlot(this, 0f, true, false);
        }

        _invoker.Invoke(OnStartShowingAd, ShowDelay, this);
    }

    /// <summary>Ends the command once; later calls are ignored. Also the rewarded completion.</summary>
    public void FinishCommand(bool success)
    {
        if (_isFinished) return;
        _isFinished = true;
        FinishedWithSuccess = success;
        if (_adsService.IsEmittingSignals) _signalBus.Unsubscribe<SignalAdStateChanged>(OnAdStateChanged);
        _invoker.CancelAllInvokes(this);

        _gameManager.HandleHideBlocker();
        _vibrationsService.SetAdsMode(false);
        _soundService.RemoveVolumeScaleSlot(this, true, true);

        if (success && Args.AdType == AdType.REWARDED_VIDEO)
            _analyticsService.ReportRewardedAdRewardReceived(Args.Placement, Args.LevelId);

        OnFinished?.Invoke(this);
        OnFinished = null;
        Destroy(SceneObject);
    }

    /// <summary>Drops every finish subscriber; the command still runs to its end and restores what it changed.</summary>
    public void Dispose() => OnFinished = null;

    protected override void Awake() => Application.FocusChanged += OnApplicationFocus;

    protected override void OnDestroy() => Application.FocusChanged -= OnApplicationFocus;

    private void OnStartShowingAd()
    {
        if (_adsService.IsEmittingSignals) _signalBus.Subscribe<SignalAdStateChanged>(OnAdStateChanged);

        bool started;
        switch (Args.AdType)
        {
            case AdType.BANNER:
                started = _adsService.ShowBanner(Args.Placement, Args.BannerPosition);
                break;
            case AdType.INTERSTITIAL:
                started = _adsService.ShowInterstitial(Args.Placement, Args.LevelId, () => FinishCommand(_isStartedDisplay));
                break;
            case AdType.REWARDED_VIDEO:
                started = _adsService.ShowRewardedVideo(Args.Placement, Args.LevelId, FinishCommand);
                break;
            default:
                MonoLog.LogError(MonoLogChannel.Ads, "AdType not recognized: " + Args.AdType);
                if (!_isStartedDisplay) FinishCommand(false);
                return;
        }

        _isStartedDisplay = started;
        if (!started) FinishCommand(false);
    }

    private void OnAdStateChanged(SignalAdStateChanged signal)
    {
        if (signal.Type != Args.AdType) return;
        if (Args.AdType == AdType.REWARDED_VIDEO)
        {
            if (signal.State.HasFlag(AdState.Finished)) FinishedWithSuccess = true;
            if (signal.State.HasFlag(AdState.Closed)) FinishCommand(FinishedWithSuccess);
        }
        else if (signal.State.HasFlag(AdState.Finished))
        {
            FinishCommand(true);
        }
        else if (signal.State.HasFlag(AdState.Closed))
        {
            FinishCommand(false);
        }
    }

    private void OnApplicationFocus(bool focused)
    {
        if (focused && Args.AdType == AdType.BANNER) _adsService.ResumeShowBanner(Args.BannerPosition);
    }

    /// <summary>One request: the game passes level id + 1, attempt + 1 and <see cref="AdBannerPosition.Bottom"/>.</summary>
    public readonly record struct AdCommandArgs(AdType AdType, string Placement, int LevelId, int AttemptId, AdBannerPosition BannerPosition);

    /// <summary>Makes each command as a new component on a new scene object.</summary>
    public sealed class Factory : ObjectFactory<AdCommandArgs, ShowAdCommand>;
}
