/*
 * Awake claims the static Instance and publishes the hub to the managers through
 * BaseManager.QVMANAGER; the managers then fill the hub's properties themselves through their
 * RegisterWith overrides, so any of them can be null. Start counts the launch and may arm a
 * one-time attribution event. After that the game drives the hub with OnGameStarted and
 * OnGameFinished, which HasGameStarted pairs up so that analytics and the stored counts get one
 * finish per start.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Scenes;
using Shardworld.Publisher.ABTesting;
using Shardworld.Publisher.Ads;
using Shardworld.Publisher.Analytics;
using Shardworld.Publisher.Data;
using Shardworld.Publisher.I18n;
using Shardworld.Publisher.Mmp;
using Shardworld.Publisher.NoInternet;
using Shardworld.Publisher.Settings;

namespace Shardworld.Publisher;

/// <summary>
/// The publisher layer's hub: one scene object carrying the managers, created before the first
/// scene and kept across loads. It counts launches and games and reports finished games.
/// </summary>
public sealed class QVManager : Behaviour
{
    public const string VERSION = "0.1.0";

    /// <summary>The launch on which "20_game_launch" is reported to attribution.</summary>
    public const int LaunchMilestone = 20;

    public const string LaunchMilestoneEvent = "20_game_launch";

    /// <summary>
    /// Forgets the hub on an engine reset; otherwise Instance would keep pointing at the hub from
    /// before it.
    /// </summary>
    static QVManager() => EngineLoop.Resetting += () => Instance = null;

    public static QVManager? Instance { get; private set; }

    public QVConfig? qvConfig;

    public bool HasGameStarted { get; private set; }

    public ABTestingManager? AbTestingManager { get; internal set; }

    public AdsManager? AdsManager { get; internal set; }

    public AnalyticsManager? AnalyticsManager { get; internal set; }

    public MmpManager? MmpManager { get; internal set; }

    public NoInternetManager? NoInternetManager { get; internal set; }

    public QVDataManager? DataManager { get; internal set; }

    public I18nManager? I18nManager { get; internal set; }

    public SettingManager? SettingManager { get; internal set; }

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            // A second hub removes its whole scene object and returns before touching Instance or
            // BaseManager.QVMANAGER.
            DestroyImmediate(SceneObject);
            return;
        }

        if (qvConfig is null)
        {
            Debug.LogError("[Tolvinar] QVManager has no QVConfig; using the default settings");
            qvConfig = new QVConfig();
        }

        Instance = this;
        BaseManager.QVMANAGER = this;
        SceneManager.DontDestroyOnLoad(SceneObject);
        // Clears the flags on the config itself, so HasLog then answers false for every category.
        if (!Application.IsDevelopmentBuild) qvConfig.activeLogs = QVLogs.None;
        Debug.Log("[Tolvinar] QVManager : Initialize !");
    }

    protected override void Start()
    {
        if (DataManager is null) return;
        DataManager.IncrementPlayerLaunchCount();
        // Equality limits this to launch 20: launches 19 and 21 subscribe nothing. The
        // subscription must precede MmpManager.Init, which raises the event.
        if (DataManager.GetPlayerLaunchCount() == LaunchMilestone && MmpManager is not null)
            MmpManager.OnMmpsInit += SendLaunchMilestone;
    }

    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        AnalyticsManager?.StartGame(level);
        DataManager?.IncrementPlayerGameCount();
    }

    public void OnGameFinished(bool levelComplete, float score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        AnalyticsManager?.EndGame(levelComplete, score);
        DataManager?.IncrementLevelPlayed(levelComplete);
    }

    private void SendLaunchMilestone()
    {
        // Unsubscribes first, so a repeated Init does not send the milestone again.
        MmpManager!.OnMmpsInit -= SendLaunchMilestone;
        MmpManager.SendEvent(LaunchMilestoneEvent);
    }
}
