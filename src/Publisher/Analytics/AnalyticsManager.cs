using System.Globalization;
using Shardworld.Engine;

namespace Shardworld.Publisher.Analytics;

/// <summary>
/// The session record of the publisher layer: games started and finished with their play time,
/// advertisement shows and clicks, and numbered custom events. Kept in memory for the run.
/// </summary>
public sealed partial class AnalyticsManager : BaseManager
{
    public const int MaxCustomEventKey = 15;
    public const string CustomEventPrefix = "custom_event_";

    private SessionData? _session;
    private GameData? _openGame;
    private float _openedAt;

    public SessionData GetSession() => _session ??= CreateSession();

    public void RewardedShow() => AddEvent("rewarded_show", 1);

    public void RewardedClick() => AddEvent("rewarded_click", 1);

    public void InterstitialShow() => AddEvent("interstitial_show", 1);

    public void InterstitialClick() => AddEvent("interstitial_click", 1);

    public void BannerShow() => AddEvent("banner_show", 1);

    public void BannerClick() => AddEvent("banner_click", 1);

    /// <summary>Adds to "custom_event_{key}" for keys 0 to 15; other keys are dropped.</summary>
    public void AddCustomEvent(int key, int amount)
    {
        if (key is < 0 or > MaxCustomEventKey) return;
        AddEvent(CustomEventPrefix + key.ToString(CultureInfo.InvariantCulture), amount);
    }

    /// <summary>Opens a game record; a record still open gets its play time so far.</summary>
    public void StartGame(int level)
    {
        var session = GetSession();
        if (_openGame is not null) _openGame.playtime = PlaytimeSinceOpened();
        _openGame = new GameData { level = level, status = GameData.StatusStart };
        _openedAt = Time.CurrentTime;
        session.games.Add(_openGame);
        session.nb_start++;
    }

    /// <summary>Closes the open game record as won or lost; nothing happens without one.</summary>
    public void EndGame(bool win, float score)
    {
        if (_openGame is null) return;
        var session = GetSession();
        _openGame.score = score;
        _openGame.playtime = PlaytimeSinceOpened();
        session.nb_start--;
        if (win)
        {
            _openGame.status = GameData.StatusWin;
            session.nb_win++;
        }
        else
        {
            _openGame.status = GameData.StatusLose;
            session.nb_lose++;
        }

        _openGame = null;
    }

    protected override void RegisterWith(QVManager hub) => hub.AnalyticsManager = this;

    private void AddEvent(string name, int amount)
    {
        var events = GetSession().events;
        events[name] = events.GetValueOrDefault(name) + amount;
    }

    private int PlaytimeSinceOpened() => (int)(Time.CurrentTime - _openedAt);

    private static SessionData CreateSession() => new()
    {
        key = Guid.NewGuid().ToString("N"),
        app_id = Application.Identifier,
        mmp = QVMANAGER?.MmpManager?.PlatformNames ?? string.Empty,
        mediation = QVMANAGER?.qvConfig?.mediationPlatform ?? string.Empty,
        // a desktop build is not installed through a store
        installer = string.Empty,
    };
}
