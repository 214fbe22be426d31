/*
 * Follows a ShowAdCommand from Run to its end and checks what it leaves behind. A table of named
 * cases feeds one theory: the case prepares a RecordingAdsBackEnd, AdRig hosts the command, one
 * step gets it past its starting delay, and the case's action ends the show by callback or by
 * signal. The remaining tests cover the delay itself, a second Run and the return of a banner on
 * focus. Commands come from the container's factory, so they work with the rig's services.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.Ads;

namespace Shardworld.Framework.Tests.Services.Ads;

public class ShowAdCommandTests
{
    /// <summary>
    /// One way a show can go: the back end's set-up, what happens once the show was asked for,
    /// whether the command finishes with success, and whether its caller hears of it.
    /// </summary>
    public sealed record Case(AdType Type, Action<RecordingAdsBackEnd> Setup, Action<AdRig, RecordingAdsBackEnd, ShowAdCommand> Then, bool Success, bool Heard = true);

    private static readonly Action<RecordingAdsBackEnd> Plain = _ => { };
    /// <summary>
    /// Used by the cases that end a show through signals. The back end's callback can still end it,
    /// as the last case does.
    /// </summary>
    private static readonly Action<RecordingAdsBackEnd> Emitting = b => b.IsEmittingSignals = true;

    /// <summary>
    /// Fires on the rig's own project bus, the one the command under test belongs to.
    /// </summary>
    private static void Signal(AdRig rig, AdType type, AdState state) => rig.Project.SignalBus.Fire(new SignalAdStateChanged(type, state));

    /// <summary>
    /// The theory passes just the name and looks the case up here, as delegates make poor test data
    /// for a runner to list. Mind the pair completed inside the show call: the interstitial is
    /// expected to fail and the rewarded video to succeed.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["rewarded earned"] = new(AdType.REWARDED_VIDEO, Plain, (_, b, _) => b.Complete(true), Success: true),
        ["rewarded skipped"] = new(AdType.REWARDED_VIDEO, Plain, (_, b, _) => b.Complete(false), Success: false),
        ["interstitial ended"] = new(AdType.INTERSTITIAL, Plain, (_, b, _) => b.Complete(false), Success: true),
        ["rewarded refused"] = new(AdType.REWARDED_VIDEO, b => b.Accepts = false, (_, _, _) => { }, Success: false),
        ["interstitial refused"] = new(AdType.INTERSTITIAL, b => b.Accepts = false, (_, _, _) => { }, Success: false),
        ["banner refused"] = new(AdType.BANNER, b => b.Accepts = false, (_, _, _) => { }, Success: false),
        ["completed twice"] = new(AdType.REWARDED_VIDEO, Plain, (_, b, _) =>
        {
            // The first completion decides. The second must not turn success into failure, report
            // another reward or raise OnFinished again.
            b.Complete(true);
            b.Complete(false);
        }, Success: true),
        ["refused, then completed"] = new(AdType.REWARDED_VIDEO, b => b.Accepts = false, (_, b, _) => b.Complete(true), Success: false),
        ["interstitial completed inside the show"] = new(AdType.INTERSTITIAL, b => b.CompletesInside = true, (_, _, _) => { }, Success: false),
        ["rewarded completed inside the show"] = new(AdType.REWARDED_VIDEO, b => b.CompletesInside = true, (_, _, _) => { }, Success: true),
        ["disposed before the end"] = new(AdType.REWARDED_VIDEO, Plain, (_, b, c) =>
        {
            // Disposing silences OnFinished but not the outcome: the later completion still sets
            // success and reports the reward.
            c.Dispose();
            b.Complete(true);
        }, Success: true, Heard: false),
        ["signals finished then closed"] = new(AdType.REWARDED_VIDEO, Emitting, (r, _, _) =>
        {
            // Finished brings the success and Closed ends the show. States are flags and may
            // arrive together; Closed without Finished counts as failure.
            Signal(r, AdType.REWARDED_VIDEO, AdState.Shown | AdState.Finished);
            Signal(r, AdType.REWARDED_VIDEO, AdState.Closed);
        }, Success: true),
        ["signals finished and closed at once"] = new(AdType.REWARDED_VIDEO, Emitting, (r, _, _) => Signal(r, AdType.REWARDED_VIDEO, AdState.Finished | AdState.Closed), Success: true),
        ["signals closed alone"] = new(AdType.REWARDED_VIDEO, Emitting, (r, _, _) => Signal(r, AdType.REWARDED_VIDEO, AdState.Closed), Success: false),
        ["interstitial signals finished"] = new(AdType.INTERSTITIAL, Emitting, (r, _, _) => Signal(r, AdType.INTERSTITIAL, AdState.Finished), Success: true),
        ["another type's signals are ignored"] = new(AdType.REWARDED_VIDEO, Emitting, (r, b, c) =>
        {
            // Neither signal concerns a rewarded video, so the command must still be alive and
            // input still blocked. The callback then ends it without a reward.
            Signal(r, AdType.INTERSTITIAL, AdState.Finished | AdState.Closed);
            Signal(r, AdType.BANNER, AdState.Closed);
            Assert.False(c.IsDestroyed);
            Assert.True(r.IsBlocked);
            b.Complete(false);
        }, Success: false),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EveryShowFinishesOnceAndRestoresInputVibrationsAndMusic(string name)
    {
        var @case = Cases[name];
        var backEnd = new RecordingAdsBackEnd();
        @case.Setup(backEnd);
        using var rig = new AdRig(c => c.Bind<IAdsServiceCommandAPI>().FromInstance(backEnd));
        var command = rig.Project.Container.Resolve<ShowAdCommand.Factory>().Create(AdRig.Args(@case.Type));
        var heard = new List<string>();
        // Records the moment of the event, not just the outcome. A text such as "True rewards 1
        // alive True" proves that the reward was reported before OnFinished and that the command
        // is destroyed after it.
        command.OnFinished += c => heard.Add($"{c.FinishedWithSuccess} rewards {rig.Analytics.Rewards.Count} alive {!c.IsDestroyed}");
        // A banner leaves the game playable, so input and music stay as they are.
        var fullscreen = @case.Type != AdType.BANNER;

        command.Run();
        // Input and music change inside Run itself, while the back end is not asked until the
        // delay has passed.
        Assert.Equal((fullscreen, fullscreen), (rig.IsBlocked, rig.IsMusicSilenced));
        Assert.Empty(backEnd.Calls);
        // One default step is long enough for that delay. Refused shows and those completed inside
        // the call are already over after it, before Then runs.
        rig.Host.Step();
        Assert.Single(backEnd.Calls);
        @case.Then(rig, backEnd, command);
        rig.Host.Step();

        // A reward is due for a successful rewarded video and for no other case.
        var rewards = @case.Success && @case.Type == AdType.REWARDED_VIDEO ? 1 : 0;
        Assert.Equal(@case.Heard ? [$"{@case.Success} rewards {rewards} alive True"] : [], heard);
        Assert.Equal(@case.Success, command.FinishedWithSuccess);
        Assert.Equal(rewards == 1 ? ["REWARDED_SAVE 3"] : [], rig.Analytics.Rewards);
        // Full-screen kinds switch ads mode on and then off. A banner does not switch it on, but
        // its end still sends the one false.
        Assert.Equal(fullscreen ? [true, false] : [false], rig.Vibrations.AdsModes);
        Assert.False(rig.IsBlocked);
        Assert.Equal(1f, rig.Sound.VolumeScale);
        Assert.True(command.IsDestroyed);
    }

    [Fact]
    public void AShowIsAskedOfTheBackEndOnlyAfterAHundredthOfASecond()
    {
        var backEnd = new RecordingAdsBackEnd();
        using var rig = new AdRig(c => c.Bind<IAdsServiceCommandAPI>().FromInstance(backEnd));
        var command = rig.Project.Container.Resolve<ShowAdCommand.Factory>().Create(AdRig.Args(AdType.BANNER));

        command.Run();
        // The first step reaches 0.006 seconds, below the delay of 0.01; the second brings the
        // total to 0.012 and the show is asked for.
        rig.Host.Step(1, 0.006f);
        Assert.Empty(backEnd.Calls);
        rig.Host.Step(1, 0.006f);

        Assert.Equal(["banner REWARDED_SAVE Bottom"], backEnd.Calls);
        // An accepted banner does not end the command, which stays alive to look after it.
        Assert.False(command.IsDestroyed);
    }

    [Fact]
    public void RunningAStartedCommandAgainLogsAndChangesNothing()
    {
        var backEnd = new RecordingAdsBackEnd();
        using var rig = new AdRig(c => c.Bind<IAdsServiceCommandAPI>().FromInstance(backEnd));
        var command = rig.Project.Container.Resolve<ShowAdCommand.Factory>().Create(AdRig.Args(AdType.REWARDED_VIDEO));
        command.Run();
        rig.Host.Step();
        // Capturing starts after the first run, so the message can come from the second one alone.
        using var capture = new LogCapture();

        command.Run();
        rig.Host.Step();

        Assert.True(capture.Contains("[Ads] Tried to run ad command that already finished"));
        Assert.Single(backEnd.Calls);
        // A repeated run must not send a second true, nor a false that would end ads mode under
        // the running show.
        Assert.Equal([true], rig.Vibrations.AdsModes);
    }

    [Fact]
    public void ABannerCommandResumesItsBannerWhenTheApplicationRegainsFocus()
    {
        var backEnd = new RecordingAdsBackEnd();
        using var rig = new AdRig(c => c.Bind<IAdsServiceCommandAPI>().FromInstance(backEnd));
        var factory = rig.Project.Container.Resolve<ShowAdCommand.Factory>();
        factory.Create(AdRig.Args(AdType.BANNER)).Run();
        // The interstitial runs beside the banner to show that regaining focus makes the banner
        // alone resume.
        factory.Create(AdRig.Args(AdType.INTERSTITIAL)).Run();
        rig.Host.Step();

        rig.Host.IsFocused = false;
        rig.Host.IsFocused = true;

        // The two shows are sorted because their order is not under test. What follows them must
        // be exactly one resume call.
        Assert.Equal(["banner REWARDED_SAVE Bottom", "interstitial REWARDED_SAVE 3"], backEnd.Calls.Take(2).Order());
        Assert.Equal(["resume banner Bottom"], backEnd.Calls.Skip(2));
    }
}
