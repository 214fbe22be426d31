/*
 * Drives a headless stage to its end and checks what follows: the time-up banner, a single revive
 * offer paid for with a rewarded advertisement, and the move to the planet builder. No state is
 * shared between tests, as each builds its own StageFlow, and the defeats come from a timer of
 * half a frame. LoseToTheOffer brings a flow to the open offer; a test then scripts the
 * advertisement through Ads.Next, which has to be set before the button is pressed.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Game.Signals;
using Shardworld.Game.States;

namespace Shardworld.StageFlow.Tests.States;

public sealed class GameOverStatePhaseATests
{
    /// <summary>Plays until the timer runs out at this progress and the revive offer is up.</summary>
    private static GameOverStatePhaseA LoseToTheOffer(StageFlow flow, float progress = 0.5f)
    {
        // Half a frame is 1/120 s and a step takes off 1/60 s, so one step carries the timer past
        // zero. A timer of whole frames would land on zero and need one more step to lose.
        flow.Play(timer: StageFlow.Frame / 2);
        flow.Host.Step();
        var state = Assert.IsType<GameOverStatePhaseA>(flow.State);
        // play has stopped writing the progress; the offer reads it when the banner has gone
        flow.Model.StageProgress.Value = progress;
        Assert.True(flow.StepUntil(() => flow.Hud.PageGameOverPhaseAHandlers!.IsOpened, 300), "no revive offer");
        return state;
    }

    [Fact]
    public void ADefeatCountsTheAttemptAnnouncesTimesUpAndOffersTheReviveTime()
    {
        using var flow = new StageFlow(levelId: 0);
        var gameovers = new List<(int, bool)>();
        flow.Resolve<SignalBus>().Subscribe<SignalGameover>(s => gameovers.Add((s.LevelId, s.IsVictory)));
        flow.Play(timer: StageFlow.Frame / 2);
        flow.Host.Step();

        Assert.Equal(GameOverStatePhaseA.TimeUpText, flow.Hud.PopupAnnouncer!._text!.Text);
        Assert.Equal(1, StageFlow.SavedStage(0)?.Attempts);
        Assert.Equal([(0, false)], gameovers);
        Assert.Equal(["start 1 1 1", "end 1 1 1 defeat"], flow.Analytics.Reports);
        Assert.False(flow.Hud.PageGameOverPhaseAHandlers!.IsOpened);
        Assert.True(flow.StepUntil(() => flow.Hud.PageGameOverPhaseAHandlers!.IsOpened, 300));
        // Nothing was collected, so the progress is 0 and the offer is 15 s; at progress 0.5 the
        // next test gets 12 s.
        Assert.Equal("+15s", flow.Hud.PageGameOverPhaseAHandlers._textExtraTime!.Text);
        // the stage's progress bar has faded out with the resource panel and the empower bar
        Assert.False(flow.Hud.PageSharedGameHUD!.StageProgressComponent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACompletedReviveResumesWithTheExtraTimeAndAttemptAndASecondDefeatGoesStraightToTheBuilder()
    {
        using var flow = new StageFlow();
        LoseToTheOffer(flow, progress: 0.5f);
        Assert.Equal("+12s", flow.Hud.PageGameOverPhaseAHandlers!._textExtraTime!.Text);
        // the offer's compact progress counts up to the stage's progress at the defeat
        var compact = flow.Hud.PageGameOverPhaseAHandlers.StageProgressComponent!;
        // 120 frames give the bar 2 s to count up. It shows percent, so progress 0.5 ends at 50.
        flow.Host.Step(120);
        Assert.Equal(50f, compact._sliderProgress!.Value, 1);

        flow.Hud.PageGameOverPhaseAHandlers._btnWatchAd!.OnClick.Invoke();
        flow.StepUntilState<NormalState>(60);

        Assert.Equal(["REWARDED_VIDEO REWARDED_SAVE 1 1", "reset interstitial counter"], flow.Ads.Calls);
        // The revive takes back the attempt that the defeat counted, in memory and in the file: 1
        // returns to 0, and the second defeat makes it 1 again.
        Assert.Equal(0, flow.Stage.AttemptsCount);
        Assert.Equal(0, StageFlow.SavedStage(0)?.Attempts);
        Assert.Equal(1, flow.Model.RevivesCount);
        // One decimal leaves room for a frame of resumed play: 12 - 1/60 is 11.983, which rounds
        // to 12.0.
        Assert.Equal(12f, flow.Model.StageTimer, 1);
        Assert.Single(flow.Analytics.Reports, r => r.StartsWith("start", StringComparison.Ordinal));
        Assert.False(flow.Hud.PageGameOverPhaseAHandlers.IsOpened);

        // The timer is set directly because Play would put RevivesCount back to 0 and lose the
        // used revive that this second defeat depends on.
        flow.Model.StageTimer = StageFlow.Frame / 2;
        flow.Host.Step();
        Assert.IsType<GameOverStatePhaseA>(flow.State);
        flow.StepUntilState<PlanetBuilderState>(300);
        Assert.Single(flow.Ads.Calls, c => c.StartsWith("REWARDED", StringComparison.Ordinal));
        Assert.Equal(1, flow.Stage.AttemptsCount);
    }

    [Fact]
    public void WhatTheTallyGainsBehindTheOfferAndItsAdvertisementDoesNotCountAfterTheRevive()
    {
        using var flow = new StageFlow();
        flow.Play();
        var total = flow.Model.LevelData!.TotalResource;
        // Collect replaces the tally and runs a frame, so the amounts do not add up: the tally is
        // 0.5, then 0.8, then 1.2 of the total.
        flow.Collect(0f, 0f, total * 0.5f);
        var atDefeat = flow.Model.StageProgress.Value;
        Assert.Equal(0.5f, atDefeat, 3);
        flow.Model.StageTimer = StageFlow.Frame / 2;
        flow.Host.Step();
        Assert.IsType<GameOverStatePhaseA>(flow.State);

        // the last craters keep spreading on the kernel while the banner, the offer and the advertisement are up
        flow.Collect(0f, 0f, total * 0.8f);
        Assert.True(flow.StepUntil(() => flow.Hud.PageGameOverPhaseAHandlers!.IsOpened, 300), "no revive offer");
        // Late holds the advertisement open until Finish, so the next Collect lands while it is
        // showing.
        flow.Ads.Next = AdOutcome.Late;
        flow.Hud.PageGameOverPhaseAHandlers!._btnWatchAd!.OnClick.Invoke();
        flow.Collect(0f, 0f, total * 1.2f);
        flow.Ads.Finish(true);
        flow.StepUntilState<NormalState>(60);
        flow.Host.Step(3);

        Assert.IsType<NormalState>(flow.State);
        Assert.Equal(atDefeat, flow.Model.StageProgress.Value, 3);
        // The tally itself must be back at half. Restoring the progress alone would not hold,
        // since play works it out from the tally again.
        Assert.Equal(total * 0.5f, flow.World.Volumes[0].BrushOutputs.ReadResources()[2], 1);
    }

    [Theory]
    [InlineData(AdOutcome.Failure, null)]
    [InlineData(AdOutcome.None, "Cannot show revive rewarded ad")]
    public void AReviveThatIsNotCompletedKeepsTheOfferAndItsCountdown(AdOutcome outcome, string? logged)
    {
        using var flow = new StageFlow();
        LoseToTheOffer(flow);
        flow.Ads.Next = outcome;
        using var log = new LogCapture();

        flow.Hud.PageGameOverPhaseAHandlers!._btnWatchAd!.OnClick.Invoke();
        flow.Host.Step(5);

        Assert.IsType<GameOverStatePhaseA>(flow.State);
        Assert.True(flow.Hud.PageGameOverPhaseAHandlers.IsOpened);
        Assert.Equal(1, flow.Stage.AttemptsCount);
        Assert.DoesNotContain("reset interstitial counter", flow.Ads.Calls);
        if (logged is not null) Assert.True(log.Contains(logged));
        var slider = flow.Hud.PageGameOverPhaseAHandlers._reviveTimerSlider!;
        var before = slider.Value;
        flow.Host.Step(10);
        Assert.True(slider.Value < before, "the countdown did not resume");
    }

    [Fact]
    public void TheCountdownPausesDuringTheAdvertisementAndItsEndActsAsContinue()
    {
        using var flow = new StageFlow();
        LoseToTheOffer(flow);
        var page = flow.Hud.PageGameOverPhaseAHandlers!;
        // With a countdown of 1 s, the 120 frames below (2 s) would run it out if it were not
        // paused, so the unchanged slider proves the pause.
        page._reviveTimerDuration = 1f;
        flow.Ads.Next = AdOutcome.Late;
        page._btnWatchAd!.OnClick.Invoke();
        flow.Host.Step(2);
        var paused = page._reviveTimerSlider!.Value;

        flow.Host.Step(120);
        Assert.True(flow.Ads.IsShowing);
        Assert.Equal(paused, page._reviveTimerSlider.Value);

        flow.Ads.Finish(false);
        flow.StepUntilState<PlanetBuilderState>(120);
        Assert.Equal(1, flow.Stage.AttemptsCount);
    }

    [Fact]
    public void TheGameOverSignalCarriesTheScenesLevelIdAndTheReportsClampIt()
    {
        using var flow = new StageFlow(withLevel: false);
        var gameovers = new List<int>();
        flow.Resolve<SignalBus>().Subscribe<SignalGameover>(s => gameovers.Add(s.LevelId));
        // Set before Play because entering play makes the start report. Level 0 is reported as 1,
        // so -1 shifted the same way would be 0; the expected 1 shows the lower bound.
        flow.Controller.TypedArgs = new Game.Model.GameSceneArgs(-1, false);
        flow.Play(timer: StageFlow.Frame / 2);

        flow.Host.Step();

        Assert.Equal([-1], gameovers);
        Assert.Equal(["start 1 1 1", "end 1 1 1 defeat"], flow.Analytics.Reports);
    }

    [Fact]
    public void AVictoryGoesStraightToTheBuilderWithoutAnAnnouncement()
    {
        using var flow = new StageFlow(withLevel: false);
        flow.Play();
        // The finaliser is entered by hand and given its result directly, which skips its wait. No
        // frame is stepped, so the builder must be current once the call returns.
        flow.Machine.ApplyState<StageFinalizerState>();
        ((GameState)flow.Machine.State!).ApplyGameOverState(true);

        Assert.IsType<PlanetBuilderState>(flow.State);
        Assert.Equal(0, flow.Stage.AttemptsCount);
        Assert.Equal(["start 1 1 1", "end 1 1 1 victory"], flow.Analytics.Reports);
    }
}
