using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Model;
using Shardworld.Game.Model.Features;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.Advertisements;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Ads;

/// <summary>
/// Paces the interstitials that in-level triggers ask for during play: none while the level ignores
/// them or the war is not running, at most the per-level maximum of successful ones, none before the
/// minimum interval (counted on scaled time from the start of play), none while the player is nearly
/// dead when asked, and none while the enemy's core is being captured.
/// </summary>
public sealed class GameplayInterstitialAdsService : Behaviour
{
    public const float DefaultMinInterval = 30f;
    public const float NoDelay = 0.0001f;
    public const string AlreadyRunningError = "GameplayInterstitialAdsService {0}: video ad already running";

    [Authored] internal int _maxAdsPerLevel = 2;
    [Authored] internal List<FeatureBasedFloat> _minIntervalFeatures = [];
    [Authored] internal float _lowPlayerHealthPercent = 20f;

    // authored for the enemies-around check, which nothing performs
    [Authored] internal float _radiusForEnemyCheck = 10f;
    [Authored] internal int _maxEnemiesInRadius = 3;

    [Inject] private GameModel _model = null!;
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private MonoInvoker _invoker = null!;
    [Inject] private SignalBus _signalBus = null!;
    [Inject] private IAdsService _adsService = null!;
    [Inject] private WarEntityStatisticsService _statistics = null!;

    private PlayerController? _playerController;
    private IDisposable? _stateSubscription;
    private ShowAdCommand? _adCommand;
    private int _adsPlayedDuringLevel;
    private float _lastInterTime;
    private float? _minInterval;
    private bool _isGameplayStarted;

    /// <summary>Successful in-play interstitials so far; never reset while the service lives.</summary>
    public int AdsPlayedDuringLevel => _adsPlayedDuringLevel;

    public float? MinInterval => _minInterval;

    public bool IsGameplayStarted => _isGameplayStarted;

    public static bool HasCheckFlag(EInterCheckFlags flags, EInterCheckFlags flag) => (flags & flag) != 0;

    /// <summary>
    /// True when an interstitial command was started now. A delay above 0.0001 s asks again, without
    /// delay, that many seconds later and answers false.
    /// </summary>
    public bool RequestVideoDisplay(string placement, EInterCheckFlags checkFlags, float delay)
    {
        if (_model.LevelData?.Model is { IsIgnoreGameplayInterstitials: true }) return false;
        if (delay > NoDelay)
        {
            _invoker.Invoke(() => RequestVideoDisplay(placement, checkFlags, 0f), delay, this);
            return false;
        }

        if (!_model.IsWarSimulationActive.Value || CheckMaxAdsReached() || !CheckIntervalReached()) return false;
        if (HasCheckFlag(checkFlags, EInterCheckFlags.PlayerHealth) && CheckPlayerHealthTooLow()) return false;
        if (CheckEndOfLevel()) return false;
        if (_adCommand is not null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Ads, this, AlreadyRunningError, placement);
            return false;
        }

        var levelId = _model.LevelData?.LevelId ?? 0;
        var args = new ShowAdCommand.AdCommandArgs(AdType.INTERSTITIAL, placement, levelId + 1, _model.AttemptId + 1, AdBannerPosition.Bottom);
        var command = _adsService.RunShowAdCommand(args);
        if (command is null) return false;
        _adCommand = command;
        _lastInterTime = Time.CurrentTime;
        command.OnFinished += OnVideoAdFinished;
        return true;
    }

    [Inject]
    private void Construct(DiContainer container) => _playerController = container.TryResolve<PlayerController>();

    protected override void Start()
    {
        _minInterval = UtilsFeatures.GetFeatureItem(_featuresService, _minIntervalFeatures)?.Value ?? DefaultMinInterval;
        _lastInterTime = Time.CurrentTime;
        _stateSubscription = _signalBus.Subscribe<SignalGameStateChanged>(OnGameStateChanged);
    }

    protected override void OnDestroy()
    {
        _invoker.CancelAllInvokes(this);
        _stateSubscription?.Dispose();
        _stateSubscription = null;
        if (_adCommand is not null) _adCommand.OnFinished -= OnVideoAdFinished;
        _adCommand = null;
    }

    private void OnGameStateChanged(SignalGameStateChanged signal)
    {
        if (_isGameplayStarted || signal.State is not NormalState) return;
        _isGameplayStarted = true;
        _lastInterTime = Time.CurrentTime;
    }

    private void OnVideoAdFinished(ShowAdCommand command)
    {
        if (!ReferenceEquals(command, _adCommand)) return;
        _adCommand = null;
        if (command.FinishedWithSuccess) _adsPlayedDuringLevel++;
    }

    private bool CheckMaxAdsReached() => _adsPlayedDuringLevel >= _maxAdsPerLevel;

    private bool CheckIntervalReached() => _minInterval is { } interval && Time.CurrentTime - _lastInterTime > interval;

    private bool CheckPlayerHealthTooLow() =>
        _playerController?.ControlledUnit is { } unit && unit != null && unit.Entity is { } entity
        && entity.Health.HealthPercent < _lowPlayerHealthPercent * 0.01f;

    /// <summary>Whether a core of the player's opponent is being captured.</summary>
    private bool CheckEndOfLevel()
    {
        var enemyTeam = ((_playerController?.TeamId ?? 0) + 1) % 2;
        if (_statistics.GetTeamStatistics(enemyTeam) is not { } statistics) return false;
        foreach (var core in statistics.Cores)
        {
            if (core != null && core.EntityCapturable is { } capturable && capturable != null && capturable.Enabled) return true;
        }

        return false;
    }

    /// <summary>One value of a feature-dependent setting.</summary>
    [Serializable]
    public sealed class FeatureBasedFloat : IFeatureBasedItem
    {
        [Authored] public EGameplayFeatures Features { get; init; }

        [Authored] public float Value { get; init; }
    }
}
