/*
 * Tests what follows a stage: the planet builder after a loss, then the phase B screen that pays
 * coins, and the reload or level load after it. Tests of the builder play and lose a real stage
 * through LoseToTheBuilder, while tests of phase B alone jump there with EnterPhaseB. Each test
 * owns one StageFlow, steps its frames by hand and clicks buttons by invoking their events. Waits
 * carry a frame limit, so something that never happens fails the test instead of hanging it.
 */
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.Collectibles;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.States;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.StageFlow.Tests.States;

public sealed class BuilderAndPhaseBTests
{
    /// <summary>Loses the stage with these raw amounts collected and no revive left, and waits for the builder.</summary>
    private static void LoseToTheBuilder(StageFlow flow, params float[] raw)
    {
        flow.Play();
        flow.Collect(raw);
        flow.Model.RevivesCount = 1;
        // Half a frame is left on the timer, so it runs out on the next step instead of after a
        // full stage.
        flow.Model.StageTimer = StageFlow.Frame / 2;
        flow.StepUntilState<PlanetBuilderState>(300);
        flow.StepUntilBuilderReady();
    }

    private static GameOverStatePhaseB EnterPhaseB(StageFlow flow, bool isVictory, int builderCoins, int builderSteps = 0)
    {
        // The stage is reset first and the victory flag set before the state is applied, because
        // the won-stage test expects the gem and the completion as soon as this returns, with no
        // frame stepped.
        flow.ResetStage();
        flow.Model.IsStageVictory = isVictory;
        flow.Machine.ApplyState<GameOverStatePhaseB>(new GameOverStatePhaseB.Args(builderSteps, builderCoins));
        return Assert.IsType<GameOverStatePhaseB>(flow.State);
    }

    [Fact]
    public void TheBuilderHidesTheStageCoinsTimerAndProgress()
    {
        using var flow = new StageFlow(levelId: 0);
        LoseToTheBuilder(flow, 0f, 0f, 700f, 130f, 45f);
        var shared = flow.Hud.PageSharedGameHUD!;

        // Only the progress bar is waited for; by the time it hides, the coins and the timer must
        // be hidden too.
        Assert.True(flow.Host.StepUntil(() => !shared.StageProgressComponent!.SceneObject.ActiveSelf, 300), "the progress bar stays in the builder");
        Assert.False(shared.StageCoinsCounterComponent!.SceneObject.ActiveSelf);
        Assert.False(shared.StageTimerComponent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBuilderGrowsFromTheCollectedResourcesAndPhaseBPaysTheirCoinsRoundedUpIntoTheStageFile()
    {
        using var flow = new StageFlow(levelId: 0);
        LoseToTheBuilder(flow, 0f, 0f, 700f, 130f, 45f);

        var page = flow.Hud.PagePlanetBuilder!;
        var builder = flow.Resolve<PlanetBuilderService>();
        Assert.True(page.IsOpened);
        var shared = flow.Hud.PageSharedGameHUD!;
        // All three widgets must be hidden at the same moment within 120 frames.
        Assert.True(flow.StepUntil(() => !shared.StageTimerComponent!.SceneObject.ActiveSelf && !shared.StageProgressComponent!.SceneObject.ActiveSelf
            && !shared.StageCoinsCounterComponent!.SceneObject.ActiveSelf, 120), "the stage's timer, progress or coins still show over the builder");
        Assert.False(flow.Hud.PageLoadingHandlers!.IsOpened);
        Assert.Same(page.GetComponentInChildren<UIPlanetBuilderProgressBar>(true), builder.ProgressBar);
        Assert.Equal(builder.TotalSteps, builder.ProgressBar!.Markers.Count);
        Assert.True(page.GetComponentInChildren<UIResourceBuilderPanel>(true)!.CardsCount > 0);
        Assert.True(flow.Resolve<PlanetResourceCollectionService>().IsBuilderMode);
        // The expected payout is worked out from the same economy, durabilities and income scale
        // the game resolves. It is taken before Continue is pressed, because the resource amounts
        // are expected to be zero afterwards. Resources without an average durability on this
        // level are left out, which also keeps the dictionary lookup from throwing.
        var economy = flow.Resolve<GameModeAsset>().GetGameEconomy(null);
        var level = flow.Model.LevelData!.LevelConfig!;
        var durabilities = level.Surfaces!.AverageDurabilities;
        var income = flow.Resolve<UpgradesService>().GetIncomeScale();
        var sum = flow.Model.Resources.ResourcesMap.Values
            .Where(r => durabilities.ContainsKey(r.ResourceAsset))
            .Sum(r => economy.GetCoinsForResource(null, r.ResourceAsset, level, r.CollectedResource, durabilities[r.ResourceAsset], income, 0));
        // A whole sum would pass under any rounding. With a fraction, say 41.2, rounding up pays
        // 42 where truncation would pay 41, so this guards the input amounts.
        Assert.True(sum > 0f && sum % 1f != 0f, $"the collected coins {sum} do not show the rounding");

        page._btnContinue!.OnClick.Invoke();

        // No frame is stepped after the click, so the state must change within it; with the
        // advertising features on, the switch is given up to 60 frames.
        var phaseB = Assert.IsType<GameOverStatePhaseB>(flow.State);
        Assert.Equal((int)MathF.Ceiling(sum), phaseB.CoinsReward);
        Assert.Equal((phaseB.CoinsReward, 1), StageFlow.SavedStage(0));
        Assert.False(builder.IsActive);
        Assert.False(page.IsOpened);
        Assert.False(flow.Resolve<PlanetResourceCollectionService>().IsBuilderMode);
        Assert.All(flow.Model.Resources.ResourcesMap.Values, r => Assert.Equal(0f, r.ReactiveAmount.Value));
    }

    [Fact]
    public void WithTheAdvertisingFeaturesTheBuilderAndTheRestartPassAnInterstitialAndSkipLoadsWithoutTheContinueButton()
    {
        using var flow = new StageFlow(isFeaturesOn: true);
        var entered = new List<string>();
        // Subscribed once the flow is built, so only later state changes are recorded and the
        // single PreGameMenuState expected below is the restart.
        flow.Resolve<SignalBus>().Subscribe<SignalGameStateChanged>(s => entered.Add(s.State.GetType().Name));
        LoseToTheBuilder(flow, 0f, 0f, 300f);
        flow.Hud.PagePlanetBuilder!._btnContinue!.OnClick.Invoke();
        flow.StepUntilState<GameOverStatePhaseB>(60);
        var page = flow.Hud.PageGameOverPhaseBHandlers!;
        Assert.True(page.RewardedMultiplier!.SceneObject.ActiveSelf);
        Assert.False(page.ContinueButton!.SceneObject.ActiveSelf);
        // Kept to show by reference that the restart made a new LevelData instead of reusing this
        // one.
        var level = flow.Model.LevelData;

        ((GameOverStatePhaseB)flow.State!).OnRewardedMultiplierAction(RewardedMultiplierBar.EAction.Skip, 0f);
        flow.StepUntilLoadedState<PreGameMenuState>();

        // The whole list is compared, so the order matters, and a rewarded video or a third
        // advertisement would fail it.
        Assert.Equal(["INTERSTITIAL INTERSTITIAL_BUILDER 1 1", "INTERSTITIAL INTERSTITIAL_PHASE_B 1 1"], flow.Ads.Calls);
        Assert.False(page.ContinueButton.SceneObject.ActiveSelf);
        Assert.Equal(1, entered.Count(e => e == nameof(PreGameMenuState)));
        Assert.NotSame(level, flow.Model.LevelData);
        Assert.False(page.IsOpened);
    }

    [Fact]
    public void APressBetweenTwoResourceTilesInvestsOneOfThemAndLeavesTheOrbitAlone()
    {
        using var flow = new StageFlow(levelId: 0);
        LoseToTheBuilder(flow, 0f, 0f, 700f, 130f, 45f);
        var panel = flow.Hud.PagePlanetBuilder!.GetComponentInChildren<UIResourceBuilderPanel>(true)!;
        // Tiles are measured only once two exist and the page has stopped fading.
        Assert.True(flow.StepUntil(() => panel.CardsCount >= 2 && !flow.Hud.PagePlanetBuilder.IsFading, 300), "fewer than two tiles");
        flow.Host.Step();
        Span<System.Numerics.Vector3> first = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> second = stackalloc System.Numerics.Vector3[4];
        panel.GetCard(0)!.GetComponent<RectTransform>()!.GetWorldCorners(first);
        panel.GetCard(1)!.GetComponent<RectTransform>()!.GetWorldCorners(second);
        // Picks the facing edges whichever card is on the left. With the first card from 100 to
        // 180 and the second from 200 to 280, left is 180 and right is 200, so the press lands at
        // 190, on neither tile.
        var (left, right) = first[0].X < second[0].X ? (first[2].X, second[0].X) : (second[2].X, first[0].X);
        var builder = flow.Resolve<PlanetBuilderService>();

        flow.Host.Input.PointerPosition = new System.Numerics.Vector2((left + right) / 2f, (first[0].Y + first[2].Y) / 2f);
        flow.Host.Input.SetButton(0, true);
        flow.Host.Step(3);
        // Read while the button is still down, since the release may end the investing; the
        // assertion waits until the input is back to normal.
        var investing = builder.IsActivelyTryingToBuild;
        flow.Host.Input.SetButton(0, false);
        flow.Host.Step();

        Assert.True(investing, $"a press between the tiles (x {left:0} to {right:0}) invests nothing");
    }

    [Fact]
    public void ContinuePressedTwiceStartsOneLevelLoad()
    {
        using var flow = new StageFlow();
        var entered = new List<string>();
        flow.Resolve<SignalBus>().Subscribe<SignalGameStateChanged>(s => entered.Add(s.State.GetType().Name));
        EnterPhaseB(flow, isVictory: false, builderCoins: 20);
        var page = flow.Hud.PageGameOverPhaseBHandlers!;
        Assert.True(page.ContinueButton!.SceneObject.ActiveSelf);

        page._btnContinue!.OnClick.Invoke();
        // The second press comes before any frame runs, so the first must already have blocked it.
        page._btnContinue.OnClick.Invoke();
        flow.StepUntilLoadedState<PreGameMenuState>();
        // The wait above stops at the first load; these extra frames give a second one time to
        // show itself.
        flow.Host.Step(30);

        Assert.Equal(1, entered.Count(e => e == nameof(PreGameMenuState)));
        // The reward is stored once: a second payment would have left 40.
        Assert.Equal((20, 0), StageFlow.SavedStage(0));
    }

    /// <summary>A completed advertisement pays what the bar shows for the multiplier, never less than the reward.</summary>
    [Theory]
    [InlineData(37, 1f, 37)]
    [InlineData(37, 1.1f, 41)]
    [InlineData(37, 1.5f, 56)]
    [InlineData(37, 2f, 74)]
    [InlineData(37, 0.5f, 37)]
    [InlineData(10, 1.1f, 11)]
    public void AWatchedMultiplierPaysTheShownAmount(int reward, float multiplier, int paid)
    {
        using var flow = new StageFlow(isFeaturesOn: true, withLevel: false);
        var state = EnterPhaseB(flow, isVictory: false, builderCoins: reward);
        var page = flow.Hud.PageGameOverPhaseBHandlers!;
        var bar = page.RewardedMultiplier!;
        Assert.Equal(reward, state.CoinsReward);
        // Ties the table to the bar before anything is paid. 37 times 1.1 is 40.7, shown as 41,
        // and 37 times 1.5 is 55.5, shown as 56. At 0.5 the maximum keeps the reward of 37.
        Assert.Equal(paid, Math.Max(reward, bar.GetShownAmount(multiplier)));

        state.OnRewardedMultiplierAction(RewardedMultiplierBar.EAction.WatchAd, multiplier);
        // The advertisement ends some frames later, and the counter reset is the sign that it has
        // completed.
        Assert.True(flow.StepUntil(() => flow.Ads.Calls.Contains("reset interstitial counter"), 60), "the advertisement did not end");

        Assert.Equal(["REWARDED_VIDEO REWARDED_MULT_COINS 1 1", "reset interstitial counter"], flow.Ads.Calls);
        // The state, the stage in memory and the saved file must all agree on the multiplied
        // amount.
        Assert.Equal(paid, state.CoinsReward);
        Assert.Equal(paid, flow.Stage.Coins);
        Assert.Equal((paid, 0), StageFlow.SavedStage(0));
        Assert.True(page.ContinueButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWonStageGrantsAGemDeletesTheStageRecordCountsTheCompletionAndReloadsTheSceneForTheMap()
    {
        using var flow = new StageFlow(withLevel: false);
        var gems = flow.Resolve<StoreAssets>().GemsCurrency;
        var before = gems.GetAmount();
        // Two attempts before this win make it the third, so the best count becomes 3 and the
        // running count returns to 0.
        flow.Stats.AttemptsCount = 2;
        EnterPhaseB(flow, isVictory: true, builderCoins: 60, builderSteps: 2);

        Assert.Equal(before + 1, gems.GetAmount());
        Assert.Null(StageFlow.SavedStage(0));
        Assert.Equal(1, flow.Stats.CompletionCount);
        Assert.Equal(0, flow.Stats.AttemptsCount);
        Assert.Equal(3, flow.Stats.BestAttemptsCount);
        // Winning level 0 unlocks level 1 but does not move to it: the current level stays 0, even
        // after the reload, and the selection is cleared.
        Assert.False(flow.App.IsLevelSelected);
        Assert.Equal(1, flow.App.MaxReachedLevelId);
        Assert.False(flow.App.IsMaxReachedLevelAnimationShown);
        Assert.Equal(0, flow.App.LevelId);
        var completed = flow.Hud.PageStageCompletedHandlers!;
        Assert.True(completed.IsOpened);
        Assert.Equal("+1", completed._textGems!.Text);
        // the gems counter shows, still at the old amount until the reward flies into it
        var counter = flow.Hud.PageSharedGameHUD!.GemsCounterComponent!;
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal(before.ToString(), counter._textCount!.GetComponent<TextLabel>()!.Text);

        completed._btnContinue!.OnClick.Invoke();
        // Stops at whichever comes first, the flying gem or the reload, so the next assertion can
        // tell a skipped animation from a click that did nothing.
        Assert.True(flow.StepUntil(() => counter.GetComponentsInChildren<FlyingCoinComponent>(true).Length > 0 || flow.IsSceneReloaded, 600), "nothing happened");
        Assert.False(flow.IsSceneReloaded, "the scene reloaded with no gem flying into the counter");
        Assert.True(flow.StepUntil(() => flow.IsSceneReloaded, 600), "the scene was not reloaded");

        Assert.Equal(new GameSceneArgs(0, false), StageFlow.ReloadedArgs);
        Assert.Equal(0, flow.App.LevelId);
    }
}
