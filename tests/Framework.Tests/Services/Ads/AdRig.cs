/*
 * Provides the surroundings an advertisement command needs in a test, without a real SDK. AdRig
 * binds the recording services and the test's back end into one project container and ties it to a
 * headless host. A test creates a command from that container, steps the host until the back end
 * is asked for a show, and ends the show through Complete or a signal. It then reads the recorded
 * lists and the rig's blocked and silenced flags.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Reactive;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.Services.Ads;

public sealed class RecordingVibrations : IVibrationsService
{
    /// <summary>
    /// Keeps the arguments in call order, so a test can tell that ads mode went on once and then
    /// off once.
    /// </summary>
    public List<bool> AdsModes { get; } = [];

    public void VibrateButtonPress() { }

    public void VibrateButtonRelease() { }

    public void SetAdsMode(bool isAdsMode) => AdsModes.Add(isAdsMode);
}

public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Rewards { get; } = [];

    public void SetCurrentLevel(int levelId, int attemptId) { }

    public void SetCurrentABBranch(int branchId) { }

    public void ReportLevelStart(int levelId, int attemptId, int completionId) { }

    public void ReportLevelEnd(int levelId, int attemptId, int completionId, bool isVictory, float playtime, int score) { }

    public void ReportRewardedAd(string placement, int levelId) { }

    /// <summary>
    /// Joins placement and level into one text, such as "REWARDED_SAVE 3", so a single comparison
    /// covers both.
    /// </summary>
    public void ReportRewardedAdRewardReceived(string placement, int levelId) => Rewards.Add($"{placement} {levelId}");

    public void ReportInterstitialAd(string placement, int levelId) { }

    public void ReportRateUs(int levelId, int stars) { }
}

/// <summary>A back end that notes each show, accepts or refuses it, and completes it when the test says (or inside the call).</summary>
public sealed class RecordingAdsBackEnd : IAdsServiceCommandAPI
{
    /// <summary>
    /// The two completions are kept apart by kind and are not cleared once invoked. A second
    /// Complete therefore calls them again, which the test of a doubled completion relies on.
    /// </summary>
    private Action<bool>? _rewarded;
    private Action? _interstitial;

    public bool IsEmittingSignals { get; set; }

    public bool IsRewardedAdHighInterest { get; set; }

    public AdsServiceState State => AdsServiceState.Running;

    public IReadOnlyReactiveProperty<bool> CanShowVideoAd { get; } = new ReactiveProperty<bool>(true);

    /// <summary>
    /// Affects the returned value alone. A refused show is still noted in Calls and its completion
    /// is still kept, so a test can complete a show that was refused.
    /// </summary>
    public bool Accepts { get; set; } = true;

    /// <summary>When set, the show call reports its completion (this reward) before it returns.</summary>
    public bool? CompletesInside { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Commands are expected to use the show methods below, so a call that lands here fails the
    /// test at once.
    /// </summary>
    public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args) => throw new NotSupportedException();

    public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args) => throw new NotSupportedException();

    public bool ShowRewardedVideo(string placement, int levelId, Action<bool>? onCompleted)
    {
        Calls.Add($"rewarded {placement} {levelId}");
        // Completion is reported before the return value is known to the caller, which lets a test
        // check the command in that order of events.
        if (CompletesInside is { } rewarded) onCompleted?.Invoke(rewarded);
        else _rewarded = onCompleted;
        return Accepts;
    }

    public bool ShowInterstitial(string placement, int levelId, Action? onCompleted)
    {
        Calls.Add($"interstitial {placement} {levelId}");
        // Whether CompletesInside has a value is what counts here; the value itself is unused,
        // since an interstitial passes on no reward.
        if (CompletesInside is not null) onCompleted?.Invoke();
        else _interstitial = onCompleted;
        return Accepts;
    }

    public bool ShowBanner(string placement, AdBannerPosition position)
    {
        Calls.Add($"banner {placement} {position}");
        return Accepts;
    }

    public void ResumeShowBanner(AdBannerPosition position) => Calls.Add($"resume banner {position}");

    /// <summary>Reports the end of the advertisement last shown, as the SDK would.</summary>
    public void Complete(bool rewarded)
    {
        // Both kept completions run, so if a rewarded video and an interstitial were both shown,
        // one call ends both. A kind that has not been shown is skipped.
        _rewarded?.Invoke(rewarded);
        _interstitial?.Invoke();
    }
}

/// <summary>
/// A headless run with a project context holding what an advertisement command needs: the ads
/// installer, the invoker, the input blocker over an event system, playing music, recording
/// vibrations and analytics, and the back end the test binds. Given a host, it runs there and
/// leaves the host to its owner.
/// </summary>
public sealed class AdRig : IDisposable
{
    private readonly bool _ownsHost;

    private sealed class Bindings(Action<DiContainer> install) : IInstaller
    {
        public void InstallBindings(DiContainer container) => install(container);
    }

    public AdRig(Action<DiContainer> bindBackEnd, HeadlessHost? host = null)
    {
        // Read from the argument, because Host is set in either case after the next line.
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost();
        Sound = new CorvelSoundService();
        // One second of silence made in memory: 44100 samples in one channel at 44100 per second.
        Sound.SetBackgroundMusic(new AudioClip("music", new float[44100], 1, 44100), true);
        Events = new SceneObject("events").AddComponent<EventSystem>();
        // This is static, so each new rig points it at its own event system. IsBlocked reads that
        // same object.
        CorvelGameManager.UIEventSystem = Events;
        Project = new ProjectContext();
        Project.Install(
            new SceneObject("framework").AddComponent<TessarineServicesInstaller>(),
            new SceneObject("ads").AddComponent<AdsServiceInstaller>(),
            new Bindings(c =>
            {
                c.BindInterfacesAndSelfTo<CorvelGameManager>();
                c.BindInstance(Sound);
                // Vibrations and Analytics come from property initialisers, which run before the
                // constructor body, so they exist when this delegate runs.
                c.Bind<IVibrationsService>().FromInstance(Vibrations);
                c.Bind<IAnalyticsService>().FromInstance(Analytics);
                bindBackEnd(c);
            }));
        // Connects the project to the loop that Host.Step drives, so stepping the host moves its
        // commands on.
        Project.AttachToEngineLoop();
    }

    public HeadlessHost Host { get; }

    public ProjectContext Project { get; }

    public CorvelSoundService Sound { get; }

    public EventSystem Events { get; }

    public RecordingVibrations Vibrations { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>
    /// Blocked input shows up as a disabled event system.
    /// </summary>
    public bool IsBlocked => !Events.Enabled;

    public bool IsMusicSilenced => Sound.VolumeScale == 0f;

    /// <summary>
    /// The level is 3, which is the number seen in the recorded calls and rewards. The banner
    /// position matters to banner commands alone.
    /// </summary>
    public static ShowAdCommand.AdCommandArgs Args(AdType type) => new(type, "REWARDED_SAVE", 3, 2, AdBannerPosition.Bottom);

    public void Dispose()
    {
        if (_ownsHost) Host.Dispose();
    }
}
