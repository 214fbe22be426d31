/*
 * Keeps the publisher layer's counters, choices and sent-event flags in the preferences store,
 * through the typed accessors of ADataManager. Other managers reach it through the hub, on which
 * it registers in Awake. The Increment methods read a stored count and write it back one higher;
 * those for watched ads and won games then pass it to CheckMmpEvent, which reports a matching
 * milestone and stores a flag against repeats. The setters leave the file alone; it is written on
 * Save or when the application quits.
 */
using System.Globalization;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Publisher.Json;

namespace Shardworld.Publisher.Data;

/// <summary>
/// The publisher layer's persistent state: launch and game counters, the A/B sample, consent,
/// language, advertisement counters, the revenue accumulator and the attribution milestones
/// already reported, each of which is sent once per installation.
/// </summary>
public sealed class QVDataManager : ADataManager
{
    public const string PLAYER_LAUNCH_COUNT = "QV_PLAYER_LAUNCH_COUNT";
    public const string PLAYER_GAME_COUNT = "QV_PLAYER_GAME_COUNT";
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    public const string IOS_CONSENT_SHOWN = "IOS_CONSENT_SHOWN";
    public const string AB_PLAYER_SAMPLE = "QV_PLAYER_SAMPLE";
    public const string VASHLEN_REVENUE = "VASHLEN_REVENUE";
    public const string LANGUAGE = "LANGUAGE";
    public const string GDPR_ADS = "GDPR_ADS";
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    public const string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    public const string TIMESTAMP = "TIMESTAMP";
    public const string LEVEL_WON = "LEVEL_WON";
    /// <summary>
    /// Joined with an event name to make the flag's key, such as
    /// MMP_EVENT_10_interstitials_watched, to which the base class appends the version.
    /// </summary>
    public const string MMP_EVENT = "MMP_EVENT_";

    public const string DefaultLanguage = "EN";
    public const string LevelFinishedEvent = "qv_level_finished";
    public const string AppEventPrefix = "qv_";

    private readonly int[] _interstitialsWatchedMilestones;
    private readonly int[] _rewardedsWatchedMilestones;
    private readonly int[] _levelsReachedMilestones;

    /// <summary>
    /// With no prefix and version 1, TIMESTAMP is stored as TIMESTAMP1. Raising the version makes
    /// values saved under the old one read as absent.
    /// </summary>
    public QVDataManager()
        : base(string.Empty, 1)
    {
        // Counts are matched exactly, not as thresholds, so a count that steps over a milestone
        // does not report it; the Increment methods move by one.
        _interstitialsWatchedMilestones = [10, 15, 20];
        _rewardedsWatchedMilestones = [2, 5, 7];
        _levelsReachedMilestones = [3, 5, 7, 10, 15, 20, 25, 30, 40, 50, 100, 150, 200, 250, 300, 400, 500];
    }

    /// <summary>Now in Unix seconds, in 64 bits so that it runs on past 2038.</summary>
    public static long GetTimestamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000;

    /// <summary>
    /// Seconds since the first Awake that stored a timestamp. It follows the device clock, so it
    /// can turn negative if the clock is set back.
    /// </summary>
    public long GetDiffTimestamp() => GetTimestamp() - GetLong(TIMESTAMP, 0);

    public int GetPlayerLaunchCount() => GetInt(PLAYER_LAUNCH_COUNT, 0);

    public void SetPlayerLaunchCount(int amount) => SetInt(PLAYER_LAUNCH_COUNT, amount);

    public void IncrementPlayerLaunchCount() => SetPlayerLaunchCount(GetPlayerLaunchCount() + 1);

    public int GetPlayerGameCount() => GetInt(PLAYER_GAME_COUNT, 0);

    public void SetPlayerGameCount(int amount) => SetInt(PLAYER_GAME_COUNT, amount);

    public void IncrementPlayerGameCount() => SetPlayerGameCount(GetPlayerGameCount() + 1);

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, string.Empty);

    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    public bool GetIosConsentFlowShown() => GetBool(IOS_CONSENT_SHOWN, false);

    public void SetIosConsentFlowShown() => SetBool(IOS_CONSENT_SHOWN, true);

    public string GetPlayerSample() => GetString(AB_PLAYER_SAMPLE, string.Empty);

    public void SetPlayerSample(string sample) => SetString(AB_PLAYER_SAMPLE, sample);

    public bool HasPlayerSample() => HasKey(AB_PLAYER_SAMPLE);

    public void DeletePlayerSample() => DeleteKey(AB_PLAYER_SAMPLE);

    /// <summary>
    /// An absent or unparsable value gives an empty dictionary. AdsManager keeps the result as its
    /// working set and passes the whole of it to SetVashlenRevenue, which replaces the stored text.
    /// </summary>
    public Dictionary<string, double> GetVashlenRevenue() =>
        GetObject(VASHLEN_REVENUE, "{}", PublisherJsonContext.Default.DictionaryStringDouble);

    public void SetVashlenRevenue(Dictionary<string, double> revenue) =>
        SetObject(VASHLEN_REVENUE, revenue, PublisherJsonContext.Default.DictionaryStringDouble);

    public string GetLanguage() => GetString(LANGUAGE, DefaultLanguage);

    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);

    public bool HasLanguage() => HasKey(LANGUAGE);

    /// <summary>Consent to advertising; not granted until the player gives it.</summary>
    public bool GetGdprAds() => GetBool(GDPR_ADS, false);

    public void SetGdprAds(bool consent) => SetBool(GDPR_ADS, consent);

    /// <summary>Consent to analytics; not granted until the player gives it.</summary>
    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, false);

    public void SetGdprAnalytics(bool analytics) => SetBool(GDPR_ANALYTICS, analytics);

    public int GetInterstitialsNb() => GetInt(INTERSTITIALS_NB, 0);

    public void IncrementInterstitialsNb()
    {
        // The new count is stored before the check, so the tenth interstitial stores 10 and then
        // reports 10_interstitials_watched.
        var count = GetInterstitialsNb() + 1;
        SetInt(INTERSTITIALS_NB, count);
        CheckMmpEvent(count, _interstitialsWatchedMilestones, "_interstitials_watched");
    }

    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0);

    public void IncrementRewardedsNb()
    {
        var count = GetRewardedsNb() + 1;
        SetInt(REWARDEDS_NB, count);
        CheckMmpEvent(count, _rewardedsWatchedMilestones, "_rewardeds_watched");
    }

    public int GetLevelWon() => GetInt(LEVEL_WON, 0);

    /// <summary>
    /// Only a win raises the count, whichever level was won, so the milestones stand for games won;
    /// the level-finished event goes out for wins and losses alike.
    /// </summary>
    public void IncrementLevelPlayed(bool win)
    {
        if (win)
        {
            var count = GetLevelWon() + 1;
            SetInt(LEVEL_WON, count);
            CheckMmpEvent(count, _levelsReachedMilestones, "_level_reached");
        }

        AppAnalytics.SendEvent(LevelFinishedEvent);
    }

    public bool IsMmpEventSent(string name) => GetBool(MMP_EVENT + name, false);

    public void SetMmpEventSent(string name, bool value) => SetBool(MMP_EVENT + name, value);

    /// <summary>Reports the milestone equal to <paramref name="value"/>, unless it was reported before.</summary>
    public void CheckMmpEvent(int value, int[] milestones, string endString)
    {
        foreach (var milestone in milestones)
        {
            // At 15 interstitials the loop passes 10, matches 15, sends 15_interstitials_watched,
            // stores its flag, sends the same name with qv_ in front and returns. A count of 16
            // matches nothing.
            var name = value.ToString(CultureInfo.InvariantCulture) + endString;
            if (value != milestone || IsMmpEventSent(name)) continue;
            QVMANAGER?.MmpManager?.SendEvent(name);
            SetMmpEventSent(name, true);
            AppAnalytics.SendEvent(AppEventPrefix + name);
            return;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Written only when absent, so the first run's time survives later launches.
        if (!HasKey(TIMESTAMP)) SetLong(TIMESTAMP, GetTimestamp());
    }

    protected override void RegisterWith(QVManager hub) => hub.DataManager = this;
}
