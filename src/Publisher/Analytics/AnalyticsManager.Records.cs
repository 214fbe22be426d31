/*
 * Plain records that AnalyticsManager keeps in memory: one SessionData per run holds counters, the
 * games played and the paid ad impressions. StartGame appends a GameData and EndGame completes
 * that same object, while AdsManager adds an AdData to the list of the format that earned it.
 */
namespace Shardworld.Publisher.Analytics;

public sealed partial class AnalyticsManager
{
    /// <summary>One run's session record.</summary>
    public sealed class SessionData
    {
        public string key = string.Empty;
        public string app_id = string.Empty;
        public string mmp = string.Empty;
        public string mediation = string.Empty;
        public string installer = string.Empty;
        public Dictionary<string, int> events = new(StringComparer.Ordinal);
        public List<GameData> games = [];
        /// <summary>
        /// Games started and not ended: StartGame adds one and EndGame takes it back, so three
        /// starts, one win and one loss leave 1, 1 and 1.
        /// </summary>
        public int nb_start;
        public int nb_win;
        public int nb_lose;
        public List<AdData> ads_interstitial = [];
        public List<AdData> ads_rewarded = [];
        public List<AdData> ads_banner = [];
    }

    /// <summary>One game of the session: "START" while open, then "WIN" or "LOSE".</summary>
    public sealed class GameData
    {
        public const string StatusStart = "START";
        public const string StatusWin = "WIN";
        public const string StatusLose = "LOSE";

        public int level;
        public float score;
        public string status = StatusStart;
        /// <summary>
        /// Whole seconds, cut rather than rounded: 59.9 gives 59.
        /// </summary>
        public int playtime;
    }

    /// <summary>The revenue of one paid advertisement impression.</summary>
    public sealed class AdData
    {
        public float revenue;
        public string country_code = string.Empty;
        public string network_name = string.Empty;
        public string ad_unit_id = string.Empty;
        public string network_placement = string.Empty;
        public string placement = string.Empty;
        public string creative_id = string.Empty;
    }
}
