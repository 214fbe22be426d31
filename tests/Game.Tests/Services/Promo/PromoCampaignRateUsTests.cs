/*
 * Follows the rate-us promotion from the decision to ask, through the popup's star and rate
 * buttons, to the store review and the stored result. Eligibility tests build a bare campaign over
 * preferences set by hand, while the others use PromoRun, which starts a whole game and shows the
 * popup through the promo service. The campaign's memory is in the shared preferences: whether the
 * player rated, the last level asked and the number of prompts. The review is played by
 * StoreReviewStandIn, whose errors and silences must be set before the rating is given. Popup
 * closing and review progress are observed by stepping the host frame by frame.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Engine.Platform.Review;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.Promo;
using static Shardworld.Game.Services.Promo.PromoCampaignRateUs;

namespace Shardworld.Game.Tests.Services.Promo;

public class PromoCampaignRateUsTests
{
    /// <summary>The game with its promotions initialised, as the first scene state leaves them.</summary>
    private sealed class PromoRun : IDisposable
    {
        /// <summary>
        /// Features are initialised before the promo service. Assert.Single makes the setup fail if
        /// there isn't exactly one active promotion, so Campaign can't silently point at one of
        /// several.
        /// </summary>
        public PromoRun()
        {
            Run = new GameRun();
            Run.Project.Container.Resolve<FeaturesService>().Init();
            Service = Run.Project.Container.Resolve<PromoService>();
            Service.Init();
            Campaign = (PromoCampaignRateUs)Assert.Single(Service.ActivePromos);
        }

        public GameRun Run { get; }

        public HeadlessHost Host => Run.Host;

        public PromoService Service { get; }

        public PromoCampaignRateUs Campaign { get; }

        /// <summary>
        /// Holds a popup once a promo has been shown; tests that need it after closing keep it in a
        /// local first.
        /// </summary>
        public PromoRateUsPopup Popup => Campaign.Popup!;

        public static int Pref(string key, int fallback) => PreferencesStore.Shared.GetInt(key, fallback);

        /// <summary>
        /// The star has to come first: pressing rate with no star chosen raises no action.
        /// </summary>
        public void Rate(int stars)
        {
            Popup.OnButtonStarPressed(stars);
            Popup.OnButtonRatePressed();
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Levels and attempts count from 0, so level 1 is the second level and attempt 4 the fifth
    /// attempt. Refusals come from too few attempts, the first level, a level already asked, two
    /// prompts already made, or an earlier rating. With interval 2 counting starts at level 1:
    /// levels 1 and 3 are asked, level 2 is not.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, bool> Eligibility => new()
    {
        // level, attempt, rated, last level, prompts, interval, shown
        { 1, 4, 0, -1, 0, 1, true },
        { 1, 3, 0, -1, 0, 1, false },
        { 0, 4, 0, -1, 0, 1, false },
        { 1, 4, 0, 1, 1, 1, false },
        { 3, 4, 0, 2, 2, 1, false },
        { 5, 4, 1, -1, 0, 1, false },
        { 1, 4, 0, -1, 0, 2, true },
        { 2, 4, 0, -1, 0, 2, false },
        { 3, 4, 0, -1, 0, 2, true },
    };

    [Theory]
    [MemberData(nameof(Eligibility))]
    public void TheCampaignAsksOnTheFifthAttemptFromTheSecondLevelAtMostTwiceAndNeverAfterARating(int level, int attempt, int rated, int last, int prompts, int interval, bool shown)
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        PreferencesStore.Shared.SetInt(RATED_KEY, rated);
        PreferencesStore.Shared.SetInt(LAST_SHOW_LEVEL_KEY, last);
        PreferencesStore.Shared.SetInt(KEY_PROMPT_COUNT, prompts);
        var campaign = new PromoCampaignRateUs { _levelInterval = interval };

        Assert.Equal(shown, campaign.IsShouldShow(new ShowPromoArgs(level, attempt)));
    }

    [Fact]
    public void ALevelIntervalOfZeroIsRefusedAtLoadAndOneIsUsed()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var campaign = new PromoCampaignRateUs { _levelInterval = 0 };

        // Called by hand because the campaign is created directly here instead of being loaded as
        // an asset.
        campaign.OnAssetLoaded();

        Assert.True(log.Contains("level interval 0 is not above 0; using 1"));
        // Level 2 tells the corrected interval apart from a larger one: interval 1 allows it,
        // interval 2 would refuse it.
        Assert.True(campaign.IsShouldShow(new ShowPromoArgs(2, 4)));
    }

    [Fact]
    public void APromptIsCountedWhenItOpensSoThatClosingStillCounts()
    {
        using var run = new PromoRun();

        Assert.True(run.Service.TryShowPreGamePromo(new ShowPromoArgs(1, 4)));
        var popup = run.Popup;
        Assert.NotNull(popup.SceneObject.GetComponentInParent<PromoRootView>());
        Assert.False(popup._btnRate!.Interactable);
        // Both preferences are already written with no button pressed, so a player who just closes
        // the popup has used up one of the two prompts.
        Assert.Equal((1, 1), (PromoRun.Pref(KEY_PROMPT_COUNT, 0), PromoRun.Pref(LAST_SHOW_LEVEL_KEY, -1)));
        var wait = new PromoYieldInstruction(run.Service);
        Assert.False(wait.IsDone);

        popup.OnButtonClosePressed();
        // The close takes effect by the end of the next frame, which is when the service and the
        // yield instruction are read.
        run.Host.Step();

        Assert.False(run.Service.IsAnyPromoRunning);
        Assert.True(wait.IsDone);
        // The local was used above, so it isn't an empty reference; comparing equal to null means
        // the popup object has been destroyed.
        Assert.True(popup == null);
        Assert.Equal(0, PromoRun.Pref(RATED_KEY, 0));
        // Level 1 is refused because it was the last level asked. Level 2 gets the second prompt,
        // and level 3 is refused because two have been made.
        Assert.False(run.Service.TryShowPreGamePromo(new ShowPromoArgs(1, 4)));
        Assert.True(run.Service.TryShowPreGamePromo(new ShowPromoArgs(2, 4)));
        // Ends the second prompt, so the refusal at level 3 comes from the prompt count and not
        // from a popup that is still open.
        run.Service.DisposeRunningPromos();
        Assert.False(run.Service.TryShowPreGamePromo(new ShowPromoArgs(3, 4)));
    }

    [Fact]
    public void TheRateButtonWaitsForAStarAndASecondShowWhileOpenIsRefused()
    {
        using var run = new PromoRun();
        using var log = new LogCapture();
        run.Service.TryShowPreGamePromo(new ShowPromoArgs(1, 4));
        var actions = new List<(PromoRateUsPopup.EAction, int)>();
        run.Popup.OnAction += (a, s) => actions.Add((a, s));

        // Pressed before any star, so it must raise nothing; the star that follows enables the
        // button and lights stars one and two, but raises no action either.
        run.Popup.OnButtonRatePressed();
        run.Popup.OnButtonStarPressed(2);

        Assert.Empty(actions);
        Assert.True(run.Popup._btnRate!.Interactable);
        Assert.Equal([true, true, false, false, false], run.Popup._stars.Select(s => s.ActiveSelf));
        // Level 2 would be eligible after a single prompt, so the open popup is what causes this
        // refusal.
        Assert.False(run.Service.TryShowPreGamePromo(new ShowPromoArgs(2, 4)));
        Assert.True(log.Contains("[Store] Tried to show RateUs promo, while previous is showing"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void ARatingMarksThePlayerRatedAndOnlyHighRatingsOpenTheReview(int stars, bool reviews)
    {
        using var run = new PromoRun();
        run.Service.TryShowPreGamePromo(new ShowPromoArgs(1, 4));
        var popup = run.Popup;
        run.Host.Step();

        run.Rate(stars);
        var frames = 0;
        // The cap of 10 frames turns a promotion that never ends into a failed assertion instead
        // of an endless loop.
        while (run.Service.IsAnyPromoRunning && frames < 10)
        {
            run.Host.Step();
            frames++;
        }

        // Without a review the promotion is over after one frame; the review's request and launch
        // stretch it to three.
        Assert.Equal(reviews ? 3 : 1, frames);
        Assert.True(popup == null);
        Assert.Equal(1, PromoRun.Pref(RATED_KEY, 0));
        Assert.Equal(reviews, StoreReviewStandIn.Calls.Contains(StoreReviewStandIn.LaunchCall));
        var report = Assert.Single(run.Run.GameAnalyticsLines(), e => e.Call == nameof(GameAnalytics.NewDesignEvent));
        Assert.Contains("RateApp", report.Event);
        // One prompt has been made and level 2 is new, so the stored rating alone blocks this
        // show.
        Assert.False(run.Service.TryShowPreGamePromo(new ShowPromoArgs(2, 4)));
    }

    [Theory]
    [InlineData(ReviewErrorCode.NetworkError, ReviewErrorCode.NoError, "GooglePlay review request failed: NetworkError")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorUnknown, "GooglePlay review flow failed: ErrorUnknown")]
    public void AFailedReviewIsLoggedAndTheRatingStillCounts(ReviewErrorCode requestError, ReviewErrorCode flowError, string message)
    {
        using var run = new PromoRun();
        using var log = new LogCapture();
        // Each case fails one stage: either the request fails, or it succeeds and the launched
        // flow fails. Four stars are enough to open the review.
        StoreReviewStandIn.RequestError = requestError;
        StoreReviewStandIn.LaunchError = flowError;
        run.Service.TryShowPreGamePromo(new ShowPromoArgs(1, 4));
        run.Host.Step();

        run.Rate(4);
        run.Host.Step(5);

        Assert.True(log.Contains("[RateApp] " + message));
        Assert.False(run.Service.IsAnyPromoRunning);
        Assert.Equal(1, PromoRun.Pref(RATED_KEY, 0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AReviewThatNeverAnswersIsGivenUpAfterTheLimitInUnscaledTime(bool requestAnswers, bool launchEnds)
    {
        using var run = new PromoRun();
        using var log = new LogCapture();
        StoreReviewStandIn.RequestAnswers = requestAnswers;
        StoreReviewStandIn.LaunchEnds = launchEnds;
        run.Service.TryShowPreGamePromo(new ShowPromoArgs(1, 4));
        // Stops scaled time, so a limit measured in it would never run out and the promotion would
        // hang.
        Time.TimeScale = 0f;

        run.Rate(5);
        // At 60 frames a second this stops half a second before the limit, where the promotion
        // must still be running. The 60 frames that follow end half a second past it.
        run.Host.Step((int)((ReviewTimeout - 0.5f) * 60));
        Assert.True(run.Service.IsAnyPromoRunning);
        run.Host.Step(60);

        Assert.False(run.Service.IsAnyPromoRunning);
        // The common prefix covers both cases, the request that gets no answer and the launch that
        // doesn't end.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[RateApp] GooglePlay review", StringComparison.Ordinal));
        Assert.Equal(1, PromoRun.Pref(RATED_KEY, 0));
    }
}
