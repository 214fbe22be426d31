/*
 * Offers a rating popup and, for high ratings, the platform's store review. The try method of the
 * matching placement goes through IsShouldShow, opens the popup and requests the review info at
 * once, so it may be ready when the player answers. OnPopupAction then closes the promotion or
 * starts RateRoutine, which runs ReviewRoutine if needed, stores the rating and disposes the
 * promotion. IsRunning stays true from opening until DisposePromo. Init has to supply the
 * container before anything can be shown.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Platform.Review;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.Services.Analytics;

namespace Shardworld.Game.Services.Promo;

/// <summary>
/// Asks for a star rating on the <c>_firstAttempt</c>-th attempt at levels from <c>_firstLevel</c>
/// on, every <c>_levelInterval</c> levels, at most <c>_maxPrompts</c> times and never again after a
/// rating; more than three stars open the store review first. Prompts are counted in the
/// preferences as the popup opens.
/// </summary>
public sealed class PromoCampaignRateUs : PromoCampaignAssetBase
{
    /// <summary>
    /// These keys name stored values: after renaming one, earlier ratings or prompts would read as
    /// absent.
    /// </summary>
    public const string RATED_KEY = "RATE_US_RATED";
    public const string LAST_SHOW_LEVEL_KEY = "RATE_US_LEVEL";
    public const string KEY_PROMPT_COUNT = "RATE_US_COUNT";

    /// <summary>How long the review may go unanswered (unscaled seconds) before the popup gives up on it.</summary>
    public const float ReviewTimeout = 5f;

    /// <summary>Ratings above this open the store review.</summary>
    public const int ReviewStarsThreshold = 3;

    [Authored] internal PromoRateUsPopup? _popupTemplate;
    [Authored] internal EPromoPlacement _placement = EPromoPlacement.PreGame;
    [Authored] internal int _firstLevel = 2;
    [Authored] internal int _levelInterval = 1;
    [Authored] internal int _firstAttempt = 5;
    [Authored] internal int _maxPrompts = 2;

    private PromoRateUsPopup? _popup;
    private ShowPromoArgs? _args;
    private ReviewManager? _reviewManager;
    private ReviewInfo? _reviewInfo;
    /// <summary>
    /// Read together with _reviewInfo: info set means the request succeeded, this flag means it
    /// failed, and neither means it is still pending.
    /// </summary>
    private bool _isRequestError;
    private PreferencesStorage? _preferences;

    public PromoRateUsPopup? Popup => _popup;

    private PreferencesStorage Preferences => _preferences ??= new PreferencesStorage();

    /// <summary>An interval of 0 or less would divide by zero: it is refused and 1 used.</summary>
    public override void OnAssetLoaded()
    {
        if (_levelInterval > 0) return;
        MonoLog.LogErrorFormat(MonoLogChannel.Store, this, "PromoCampaignRateUs {0}: level interval {1} is not above 0; using 1", AssetId, _levelInterval);
        _levelInterval = 1;
    }

    public override bool TryShowPreGamePromo(ShowPromoArgs args) => _placement == EPromoPlacement.PreGame && TryShowPromo(args);

    public override bool TryShowGameOverPromo(ShowPromoArgs args) => _placement == EPromoPlacement.GameOver && TryShowPromo(args);

    public override bool IsGoingToShowGameOverPromo(ShowPromoArgs args) => _placement == EPromoPlacement.GameOver && IsShouldShow(args);

    public override void DisposeRunningPromo() => DisposePromo();

    public bool IsShouldShow(ShowPromoArgs args)
    {
        if (Preferences.GetInt(RATED_KEY, 0) == 1) return false;
        // Each prompt needs a higher level than the last one; the default of -1 lets level id 0
        // pass when nothing was stored.
        if (args.LevelId <= Preferences.GetInt(LAST_SHOW_LEVEL_KEY, -1)) return false;
        // _firstLevel counts from 1 and LevelId from 0, so the default of 2 starts at id 1. With
        // an interval of 3, ids 1, 4 and 7 give d = 0, 3 and 6 and pass the final test.
        var d = args.LevelId - (_firstLevel - 1);
        if (d < 0) return false;
        // AttemptId is the number of earlier attempts, so the default of 5 needs exactly 4; a
        // sixth attempt no longer matches.
        if (args.AttemptId != _firstAttempt - 1) return false;
        if (Preferences.GetInt(KEY_PROMPT_COUNT, 0) >= _maxPrompts) return false;
        return d % _levelInterval == 0;
    }

    private bool TryShowPromo(ShowPromoArgs args)
    {
        if (!IsShouldShow(args)) return false;
        if (_popup != null)
        {
            MonoLog.LogError(MonoLogChannel.Store, "Tried to show RateUs promo, while previous is showing", this);
            return false;
        }

        if (_popupTemplate is null || Container is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Store, this, "PromoCampaignRateUs {0} has no popup template or was not initialised; no rate-us promo", AssetId);
            return false;
        }

        _args = args;
        _popup = Container.InstantiateTemplate(_popupTemplate, FindRootView()?.Transform);
        _popup.OnAction += OnPopupAction;
        _popup.Open(null, false);

        // Cleared before the new request, or ReviewRoutine would take an earlier prompt's info or
        // error for this one's.
        _isRequestError = false;
        _reviewInfo = null;
        _reviewManager = new ReviewManager();
        _reviewManager.RequestReviewFlow().Completed += OnRequestCompleted;

        IsRunning = true;
        // Closing the popup still spends a prompt: with the default maximum of 2, two closes end
        // the prompting.
        Preferences.SaveInt(KEY_PROMPT_COUNT, Preferences.GetInt(KEY_PROMPT_COUNT, 0) + 1, false);
        Preferences.SaveInt(LAST_SHOW_LEVEL_KEY, args.LevelId, false);
        Preferences.Save();
        return true;
    }

    /// <summary>
    /// The first marker in the order of the loaded scenes wins; without one the popup is
    /// instantiated with a null parent.
    /// </summary>
    private static PromoRootView? FindRootView()
    {
        var views = new List<PromoRootView>();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            scene.FindComponents(views);
            if (views.Count > 0) return views[0];
        }

        return null;
    }

    private void OnRequestCompleted(ReviewOperation operation)
    {
        var request = (ReviewRequest)operation;
        if (request.Error == ReviewErrorCode.NoError)
        {
            _reviewInfo = request.Result;
            return;
        }

        _isRequestError = true;
        MonoLog.LogError(MonoLogChannel.RateApp, "GooglePlay review request failed: " + request.Error, this);
    }

    private void OnPopupAction(PromoRateUsPopup.EAction action, int stars)
    {
        // The popup stays open while the rating is processed, so a second press must not report or
        // start the routine again.
        if (_popup is not null) _popup.OnAction -= OnPopupAction;
        if (action == PromoRateUsPopup.EAction.Close)
        {
            DisposePromo();
            return;
        }

        // Analytics is optional and its absence does not stop the rating, whereas the routine
        // context is resolved as a requirement.
        if (_args is { } args && Container?.TryResolve<IAnalyticsService>() is { } analytics) analytics.ReportRateUs(args.LevelId, stars);
        Container?.Resolve<IRoutineContext>().StartRoutine(this, RateRoutine(stars));
    }

    private IEnumerator RateRoutine(int stars)
    {
        // 4 or 5 stars go through the store review first; 1 to 3 skip it.
        if (stars > ReviewStarsThreshold) yield return ReviewRoutine();
        // Reached however the review ended, since ReviewRoutine simply returns on an error or
        // timeout; the player is not asked again.
        Preferences.SaveInt(RATED_KEY, 1, true);
        yield return null;
        // Kept last, because it stops this asset's routines, this one included.
        DisposePromo();
    }

    private IEnumerator ReviewRoutine()
    {
        yield return null;
        // Unscaled time keeps the timeout running even when the game's time scale is 0.
        var deadline = Time.UnscaledTime + ReviewTimeout;
        while (_reviewInfo is null)
        {
            // OnRequestCompleted has already logged the error.
            if (_isRequestError) yield break;
            if (Time.UnscaledTime >= deadline)
            {
                MonoLog.LogError(MonoLogChannel.RateApp, $"GooglePlay review request gave no answer within {ReviewTimeout} s", this);
                yield break;
            }

            yield return null;
        }

        var flow = _reviewManager!.LaunchReviewFlow(_reviewInfo);
        // The launch gets its own full timeout, so request and flow together can hold the popup
        // for about 10 seconds.
        deadline = Time.UnscaledTime + ReviewTimeout;
        while (!flow.IsDone && Time.UnscaledTime < deadline) yield return null;
        _reviewInfo = null;
        if (!flow.IsDone) MonoLog.LogError(MonoLogChannel.RateApp, $"GooglePlay review flow did not end within {ReviewTimeout} s", this);
        else if (flow.Error != ReviewErrorCode.NoError) MonoLog.LogError(MonoLogChannel.RateApp, "GooglePlay review flow failed: " + flow.Error, this);
    }

    /// <summary>
    /// Serves closing, the end of a rating and disposal from outside, and does no harm when nothing
    /// is open.
    /// </summary>
    private void DisposePromo()
    {
        if (_popup is not null)
        {
            _popup.OnAction -= OnPopupAction;
            Destroy(_popup.SceneObject);
            _popup = null;
        }

        // A routine left waiting would otherwise go on to store a rating and dispose whatever
        // popup is open by then.
        Container?.TryResolve<IRoutineContext>()?.StopAllRoutines(this);
        _args = null;
        IsRunning = false;
    }
}
